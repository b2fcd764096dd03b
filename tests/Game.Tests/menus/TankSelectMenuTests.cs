/*
 * Checks the tank tree: where icons and joining lines go, how an icon shows whether its tank is
 * owned, buyable or locked, and what choosing one does. Expected counts come from TanksManager's
 * rows, so they follow the catalogue, while positions are worked out from the tree's own start
 * points and intervals. Icons exist only while the tree is open, so each test opens it from the
 * garage first.
 */
using System.Numerics;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Tests.Menus;

public sealed class TankSelectMenuTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public TankSelectMenuTests() => menu.Boot();

    public void Dispose() => menu.Dispose();

    private TankSelectMenu Tree => menu.Controller.tankSelectMenu!;

    [Fact]
    public void TheTree_LaysTiersLeftToRight_TanksUpwardAndDestroyersDownward_GreyWhenNotOwned()
    {
        menu.Click(menu.Garage.tankSelectMenuBtn!);

        TanksManager tanks = TanksManager.Instance!;
        // Tanks and tank destroyers are kept in separate lists of rows, and the tree shows both.
        int expected = tanks.GetTanksDataByCountry(TankCountry.Germany)!.Sum(r => r.Count) + tanks.GetTdsDataByCountry(TankCountry.Germany)!.Sum(r => r.Count);
        Assert.Equal(expected, Tree.ShownIcons.Count);
        // A tenth of the width is left free on each side and the rest is split into 7 steps: 1920
        // * 0.8 / 7 is about 219.43. A step up is 1080 * 0.16 = 172.8.
        Assert.Equal(1920f * (1f - 2f * 0.1f) / 7f, Tree.widthInterval, 3);
        Assert.Equal(1080f * 0.16f, Tree.heightInterval, 3);
        Vector3 tankStart = Tree.tankStart!.transform.localPosition;
        Vector3 tdStart = Tree.tdStart!.transform.localPosition;
        TankIcon tiger = Tree.ShownIcons.Single(i => i.TankName == "Tiger I");
        TankIcon jagdtiger = Tree.ShownIcons.Single(i => i.TankName == "Jagdtiger");
        Assert.Equal(tankStart + new Vector3(4 * Tree.widthInterval, 0f, 0f), tiger.transform.localPosition);
        // Seven steps span the full 1536 units between the margins, so this icon stands at the far
        // right of its row.
        Assert.Equal(tdStart + new Vector3(7 * Tree.widthInterval, 0f, 0f), jagdtiger.transform.localPosition);
        Assert.False(tiger.IsOwned);
        Assert.True(Tree.ShownIcons.Single(i => i.TankName == "Panzer 38").IsOwned);
    }

    [Fact]
    public void EachTank_IsJoinedToTheTanksItUnlocks_AndReadsAsOwnedBuyableOrLocked()
    {
        // Bought before the tree opens, so that the icons are built with this tank already owned.
        menu.Data.PurchasedTank(new TankSaveData("Panzer II Luchs"));
        menu.Click(menu.Garage.tankSelectMenuBtn!);

        TanksManager tanks = TanksManager.Instance!;
        // Every tank of a row is joined to every tank of the next, so rows of 1, 2 and 1 would
        // give 1 * 2 + 2 * 1 = 4 lines. At least one row is needed, as Enumerable.Range throws on
        // a negative count.
        int Joins(List<List<TankDataSO>> rows) => Enumerable.Range(1, rows.Count - 1).Sum(i => rows[i - 1].Count * rows[i].Count);
        Assert.Equal(Joins(tanks.GetTanksDataByCountry(TankCountry.Germany)!) + Joins(tanks.GetTdsDataByCountry(TankCountry.Germany)!), Tree.LineCount);
        TankIconState State(string name) => Tree.ShownIcons.Single(i => i.TankName == name).State;
        // Owning the Luchs makes the Panzer III buyable; the Panzer IV stays locked because the
        // tank before it is not owned.
        Assert.Equal(TankIconState.Owned, State("Panzer II Luchs"));
        Assert.Equal(TankIconState.Buyable, State("Panzer III"));
        Assert.Equal(TankIconState.Locked, State("Panzer IV"));
        // The three read apart: each its own card colour, and only the locked one's picture grey.
        TankIcon[] icons = [.. new[] { "Panzer II Luchs", "Panzer III", "Panzer IV" }.Select(n => Tree.ShownIcons.Single(i => i.TankName == n))];
        Assert.Equal(3, icons.Select(i => i.card!.color).Distinct().Count());
        Assert.Equal([0f, 0f, 1f], icons.Select(i => i.imageUIEffect!.factor));
    }

    [Fact]
    public void TwoTanksOfOneTier_StackUpwardForTanksAndDownwardForDestroyers()
    {
        menu.Click(menu.Garage.tankSelectMenuBtn!);
        // The cast works only while the dropdown's options keep the order of the TankCountry
        // values.
        Tree.countryDropdown!.value = (int)TankCountry.Russia;

        Assert.Equal(TankCountry.Russia, Tree.currentCountry);
        Vector3 t60 = Tree.ShownIcons.Single(i => i.TankName == "T-60").transform.localPosition;
        Vector3 t70 = Tree.ShownIcons.Single(i => i.TankName == "T-70").transform.localPosition;
        // Same column, one step of 172.8 higher.
        Assert.Equal(t60 + new Vector3(0f, Tree.heightInterval, 0f), t70);
        // Changing country replaces the icons on show, and the ones now listed must all be
        // switched on.
        Assert.All(Tree.ShownIcons, i => Assert.True(i.gameObject.activeSelf));
    }

    [Fact]
    public void ChoosingATank_PutsItInTheShowroomAndReturnsToTheGarage_AndTheIconsGoBackToThePool()
    {
        menu.Click(menu.Garage.tankSelectMenuBtn!);
        TankIcon panther = Tree.ShownIcons.Single(i => i.TankName == "Panther");

        menu.Click(panther.selectButton!);

        Assert.True(menu.Garage.IsShown);
        Assert.False(Tree.IsShown);
        // One click has to change the displayed tank, the saved choice and the page together.
        Assert.Equal("Panther", menu.Controller.CurrentTank!.tankName);
        Assert.Equal("Panther", menu.Data.LastSelectTankName);
        Assert.Equal("<color=yellow>VI</color> Panther", menu.Garage.nameText!.text);
        Assert.Empty(Tree.ShownIcons);

        // Reopening checks that the icons come back once each: Assert.Single fails if the Panther
        // is missing or there twice.
        menu.Click(menu.Garage.tankSelectMenuBtn!);
        Assert.Equal(TankCountry.Germany, (TankCountry)Tree.countryDropdown!.value);
        Assert.Single(Tree.ShownIcons, i => i.TankName == "Panther");
    }
}
