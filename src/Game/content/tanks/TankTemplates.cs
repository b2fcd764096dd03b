/*
 * Walks the shop roster and registers, for each tank record, a factory under that tank's template
 * path. AllTanks flattens the nested line and tier lists, and RegisterAll equips each record
 * before handing it to the factory.
 */
using Gravelfront.Engine.Scenes;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Tanks;

/// <summary>Registers every roster tank's template as a resource at its tank path.</summary>
public static class TankTemplates
{
    public static void RegisterAll()
    {
        foreach (TankDataSO data in AllTanks())
        {
            TankDataSO record = data;
            // Equip runs now, during registration, while Build is only wrapped in a delegate that
            // receives the same equipped record.
            TankEffects.Equip(record);
            Resources.Register(TanksManager.GetTankTemplatePath(record), () => TankTemplateBuilder.Build(record, TankShape.For(record)));
        }
    }

    /// <summary>Every roster tank's configuration, in shop order.</summary>
    public static IEnumerable<TankDataSO> AllTanks()
    {
        // The shop is created when enumeration starts, so each new pass over the result calls
        // CreateShop again.
        ShopTanksDataSO shop = TankRoster.CreateShop();
        foreach (List<List<TankDataSO>> line in new[] { shop.germanyTanks, shop.germanyTds, shop.russiaTanks, shop.russiaTds, shop.unitedStatesTanks, shop.unitedStatesTds })
        {
            foreach (List<TankDataSO> tier in line)
            {
                foreach (TankDataSO data in tier)
                    yield return data;
            }
        }
    }
}
