/*
 * Turns a table of figures into the records the shop holds. CreateShop walks the rows from top to
 * bottom, has each build its TankDataSO, and files the result by country, by destroyer or not, and
 * then by tier. The tank records are built anew on each call, while the speed-mode record is one
 * object shared by the results of all calls. A row holds what is particular to one tank; prices,
 * shell figures and pivot turning are worked out in RosterEntry.Create, so a change there moves
 * the whole roster. Type, tier, mass and AP damage also reach TankShape.For, which derives the
 * model's size and armour from them.
 */
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Tanks;

/// <summary>
/// The authored roster: for each country a line of tanks (light, medium, heavy) and a line of tank
/// destroyers, tiers 1 to 8, with the shop layout the catalogue is built from. Every tank gets its paint
/// schemes from <see cref="TankPaintings"/> and shares the one speed-mode record.
/// </summary>
public static class TankRoster
{
    /// <summary>The one speed-mode record every tank refers to.</summary>
    public static SpeedModeDataSO SpeedModeData { get; } = new();

    /// <summary>A new shop layout holding new records of every tank.</summary>
    public static ShopTanksDataSO CreateShop()
    {
        // The six line lists are used just as the constructor leaves them, with no null check, so
        // ShopTanksDataSO has to create them itself.
        var shop = new ShopTanksDataSO();
        // Row order decides the order of tanks that share a tier: T-60 stands above T-70, so it
        // comes first in the Russian tier 1 list. Tiers themselves may come in any order, since
        // the padding below makes room for whichever arrives first.
        foreach (RosterEntry entry in Entries)
        {
            // Passes the same speed-mode object to every row, so a change made through one tank's
            // speedModeData shows in all the others.
            TankDataSO data = entry.Create(SpeedModeData);
            // Only destroyers are split off; light, medium and heavy tanks of a country share one
            // line. The last arm takes every remaining pair, which for the three countries in the
            // table means American destroyers alone. A fourth country needs two arms of its own
            // above it, or its tanks would land there too.
            List<List<TankDataSO>> line = (entry.Country, entry.Type == TankType.TankDestory) switch
            {
                (TankCountry.Germany, false) => shop.germanyTanks,
                (TankCountry.Germany, true) => shop.germanyTds,
                (TankCountry.Russia, false) => shop.russiaTanks,
                (TankCountry.Russia, true) => shop.russiaTds,
                (TankCountry.UnitedStates, false) => shop.unitedStatesTanks,
                _ => shop.unitedStatesTds,
            };
            // A list can't be written past its end, so empty tiers are added until index Tier - 1
            // exists. A tier 3 tank arriving at an empty line adds three lists; a second tier 1
            // tank, such as the T-70, adds none. Each pass adds a separate list, so tiers never
            // share their contents.
            while (line.Count < entry.Tier)
                line.Add([]);
            // Tiers count from 1 and list indexes from 0: the T29 and T69, both tier 8, share
            // index 7. A row with tier 0 would skip the padding and throw here on index -1. A tier
            // without a row stays as an empty list if a higher one follows.
            line[entry.Tier - 1].Add(data);
        }

        // Lines are only as long as their highest tier: the American destroyers stop at tier 6
        // while the other five lines reach 8, so a reader should go by each line's Count.
        return shop;
    }

    private const TankCountry De = TankCountry.Germany;
    private const TankCountry Su = TankCountry.Russia;
    private const TankCountry Us = TankCountry.UnitedStates;
    /// <summary>
    /// The class also shapes the model: TankShape.For gives a light tank a lower hull, smaller road
    /// wheels and a 35 degree front.
    /// </summary>
    private const TankType Lt = TankType.LightTank;
    /// <summary>
    /// Front armour has no column because TankShape.For works it out from class and tier. A medium
    /// gains 14 mm a tier over a base of 15, so the Panther at tier 6 gets 15 + 6 × 14 = 99 mm.
    /// </summary>
    private const TankType Mt = TankType.MediumTank;
    private const TankType Ht = TankType.HeavyTank;
    /// <summary>
    /// Selects the destroyer line in CreateShop. In TankShape it also brings the heavy tanks'
    /// armour rate, a longer gun for the hull (0.75 of its length against 0.6) and a casemate
    /// without turret plates.
    /// </summary>
    private const TankType Td = TankType.TankDestory;

    // Columns: country, class, name, asset name, tier, hit points, tonnes, km/h, hp/t, hull traverse, turret traverse (deg/s),
    // elevation, traverse limits ("" = unlimited), AP damage, AP penetration (mm), shots per minute (0 for an autoloader: its clip sets it),
    // gun spread (degrees: autocannons and howitzers widest, long high-velocity guns and tank destroyers narrowest),
    // autoloader ("" = none; long reload s / short reload s / rounds), garage text.
    private static readonly RosterEntry[] Entries =
    [
        new(De, Lt, "Panzer 38", "Panzer38", 1, 280, 9.7f, 42f, 18f, 42f, 40f, "-10/25", "", 45, 41, 26f, 0.40f, "", "Czech-built light tank with a 37 mm gun, the backbone of the early panzer divisions."),
        new(De, Lt, "Panzer II Luchs", "PanzerIILuchs", 2, 340, 13f, 60f, 22f, 48f, 44f, "-9/20", "", 11, 30, 0f, 0.50f, "5.5/0.3/10", "Fast reconnaissance tank; its 20 mm autocannon empties a ten-round magazine in moments."),
        new(De, Mt, "Panzer III", "PanzerIII", 3, 500, 22f, 40f, 16f, 40f, 38f, "-10/20", "", 75, 64, 17f, 0.32f, "", "Medium tank with the long 50 mm gun that fought across every front of 1942."),
        new(De, Mt, "Panzer IV", "PanzerIV", 4, 650, 25f, 38f, 16f, 38f, 36f, "-10/20", "", 110, 98, 13f, 0.32f, "", "The workhorse of the panzer arm, rearmed with the long 75 mm gun."),
        new(De, Ht, "Tiger I", "Tiger1", 5, 1000, 57f, 40f, 12f, 28f, 24f, "-8/15", "", 160, 132, 8f, 0.30f, "", "Heavy tank with thick frontal armour and the feared 88 mm gun."),
        new(De, Mt, "Panther", "Panther", 6, 1150, 45f, 55f, 15.5f, 36f, 32f, "-8/20", "", 150, 150, 9.5f, 0.26f, "", "Sloped armour and a high-velocity 75 mm gun on a fast medium chassis."),
        new(De, Ht, "Tiger II", "Tiger2", 7, 1500, 68f, 38f, 10.3f, 26f, 24f, "-8/15", "", 240, 203, 6f, 0.24f, "", "The King Tiger: the long 88 mm gun behind 150 mm of sloped front plate."),
        new(De, Ht, "Maus", "Maus", 8, 2800, 188f, 20f, 6.4f, 20f, 16f, "-7/23", "", 490, 246, 3.2f, 0.24f, "", "A 188-tonne super-heavy tank; its 128 mm gun shrugs off almost any answer."),

        new(De, Td, "Marder II", "MarderII", 1, 230, 10.8f, 40f, 13.9f, 40f, 30f, "-8/10", "-30/30", 70, 70, 16f, 0.22f, "", "Captured 76 mm guns on a light tank chassis: open-topped, hard-hitting."),
        new(De, Td, "Marder III", "MarderIII", 2, 300, 10.7f, 42f, 14f, 42f, 28f, "-5/13", "-21/21", 110, 98, 12f, 0.22f, "", "The 75 mm anti-tank gun on the reliable 38(t) running gear."),
        new(De, Td, "Hetzer", "Hetzer", 3, 420, 15.8f, 42f, 10f, 36f, 24f, "-6/12", "-5/11", 110, 98, 12.5f, 0.22f, "", "Low and small tank destroyer with a well-sloped 60 mm front."),
        new(De, Td, "StuG III", "StuGIII", 4, 560, 23.9f, 40f, 12.5f, 34f, 22f, "-6/20", "-10/10", 110, 110, 14f, 0.22f, "", "The assault gun that became Germany's most numerous armoured vehicle."),
        new(De, Td, "Jagdpanzer IV", "JagdpanzerIV", 5, 760, 25.8f, 40f, 12f, 34f, 22f, "-8/15", "-12/12", 150, 150, 10f, 0.16f, "", "The long 75 mm gun of the Panther in a low casemate."),
        new(De, Td, "Nashorn", "Nashorn", 6, 880, 24f, 42f, 12.5f, 32f, 20f, "-5/20", "-15/15", 240, 203, 6.5f, 0.16f, "", "The 88 mm Pak 43 on an open mount: thin skin, very long reach."),
        new(De, Td, "Jagdpanther", "Jagdpanther", 7, 1200, 45.5f, 46f, 15.4f, 30f, 22f, "-8/14", "-11/11", 240, 203, 7f, 0.16f, "", "Panther hull, 80 mm front at 55 degrees and the Pak 43 gun."),
        new(De, Td, "Jagdtiger", "Jagdtiger", 8, 1800, 71.7f, 38f, 9.8f, 24f, 18f, "-7/15", "-10/10", 490, 276, 3.6f, 0.16f, "", "The heaviest armoured vehicle of the war to see service, with a 128 mm gun."),

        new(Su, Lt, "T-60", "T60", 1, 250, 5.8f, 44f, 12.9f, 46f, 44f, "-7/25", "", 11, 25, 0f, 0.50f, "5/0.35/8", "Tiny scout tank whose 20 mm TNSh autocannon fires in quick bursts."),
        new(Su, Lt, "T-70", "T70", 1, 270, 9.2f, 45f, 15.2f, 44f, 40f, "-8/20", "", 47, 51, 24f, 0.40f, "", "Two-man light tank with a 45 mm gun and a twin-engine drive."),
        new(Su, Lt, "BT-7", "BT7", 2, 330, 13.9f, 62f, 36f, 46f, 42f, "-8/25", "", 47, 51, 24f, 0.40f, "", "Very fast cavalry tank on Christie suspension."),
        new(Su, Mt, "T-34", "T34", 3, 520, 26.5f, 54f, 18.9f, 40f, 36f, "-5/25", "", 110, 86, 12f, 0.32f, "", "Sloped armour, wide tracks and a 76 mm gun: the tank that changed the war."),
        new(Su, Ht, "KV-1", "KV1", 4, 720, 45f, 35f, 13.3f, 26f, 26f, "-7/25", "", 110, 86, 11f, 0.30f, "", "Heavy tank whose 75 mm hull armour stopped every German gun of 1941."),
        new(Su, Mt, "T-34-85", "T3485", 5, 900, 32f, 54f, 15.6f, 40f, 36f, "-5/25", "", 160, 144, 9f, 0.32f, "", "The T-34 with a three-man turret and an 85 mm gun."),
        new(Su, Ht, "IS-2", "IS2", 6, 1250, 46f, 37f, 13f, 26f, 22f, "-3/20", "", 390, 175, 3.6f, 0.34f, "", "Heavy breakthrough tank; its 122 mm gun hits hard but reloads slowly."),
        new(Su, Ht, "IS-3", "IS3", 7, 1500, 46.5f, 40f, 11.8f, 28f, 22f, "-3/20", "", 390, 175, 4f, 0.34f, "", "The pike-nosed successor of the IS-2, with a rounded cast turret."),
        new(Su, Ht, "IS-4", "IS4", 8, 2000, 60f, 43f, 12.5f, 26f, 22f, "-3/20", "", 390, 225, 4.2f, 0.24f, "", "The most heavily armoured Soviet tank of its day."),

        new(Su, Td, "ZiS-30", "ZiS30", 1, 220, 4f, 47f, 12.5f, 44f, 30f, "-5/25", "-30/30", 75, 89, 14f, 0.15f, "", "A 57 mm anti-tank gun on a tracked tractor: fragile and very accurate."),
        new(Su, Td, "SU-76M", "SU76M", 2, 310, 10.6f, 45f, 16.5f, 40f, 26f, "-3/25", "-15/15", 110, 86, 13f, 0.22f, "", "Light self-propelled gun with a 76 mm ZiS-3 in an open fighting compartment."),
        new(Su, Td, "SU-85", "SU85", 3, 470, 29.6f, 55f, 16.9f, 38f, 24f, "-5/25", "-10/10", 160, 144, 9f, 0.22f, "", "The 85 mm gun in a low casemate on the T-34 hull."),
        new(Su, Td, "SU-122", "SU122", 4, 600, 30.9f, 55f, 16.2f, 36f, 22f, "-3/25", "-10/10", 240, 110, 5.5f, 0.32f, "", "A 122 mm howitzer on the T-34 hull; its shells smash soft targets."),
        new(Su, Td, "SU-100", "SU100", 5, 800, 31.6f, 50f, 15.8f, 36f, 22f, "-2/17", "-8/8", 240, 175, 6.5f, 0.16f, "", "The 100 mm gun on the T-34 hull: one of the finest tank destroyers of the war."),
        new(Su, Td, "SU-152", "SU152", 6, 950, 45.5f, 43f, 13.2f, 26f, 18f, "-5/18", "-6/6", 490, 135, 3f, 0.32f, "", "The 'animal hunter': a 152 mm gun-howitzer on the KV chassis."),
        new(Su, Td, "ISU-122", "ISU122", 7, 1250, 46f, 37f, 12.6f, 26f, 18f, "-3/20", "-7/7", 390, 200, 4f, 0.26f, "", "The IS hull with a long 122 mm gun."),
        new(Su, Td, "ISU-152", "ISU152", 8, 1700, 47.3f, 37f, 12.3f, 24f, 16f, "-3/20", "-6/6", 490, 165, 3.2f, 0.26f, "", "The IS hull carrying the 152 mm ML-20S gun-howitzer."),

        new(Us, Lt, "M5A1 Stuart", "M5A1Stuart", 1, 290, 15.4f, 58f, 19f, 48f, 44f, "-12/20", "", 45, 53, 26f, 0.40f, "", "Twin Cadillac engines make this Stuart the fastest of the early light tanks."),
        new(Us, Lt, "M3A1 Stuart", "M3A1Stuart", 1, 280, 12.9f, 58f, 19.4f, 46f, 44f, "-10/20", "", 45, 53, 26f, 0.40f, "", "The radial-engined Stuart with a gyro-stabilised 37 mm gun."),
        new(Us, Mt, "M3 Lee", "M3Lee", 2, 380, 27.2f, 39f, 14.7f, 34f, 32f, "-9/20", "", 110, 76, 12f, 0.32f, "", "Tall medium tank with a 75 mm gun in a side sponson and a 37 mm turret on top."),
        new(Us, Mt, "M4 Sherman", "M4Sherman", 3, 540, 30.3f, 40f, 13f, 38f, 38f, "-10/25", "", 110, 76, 13f, 0.32f, "", "The mass-produced medium tank of the Western Allies, with a stabilised 75 mm gun."),
        new(Us, Mt, "M4A3E8 Sherman", "M4A3E8Sherman", 4, 700, 33.7f, 42f, 14.8f, 40f, 40f, "-10/25", "", 110, 108, 14f, 0.32f, "", "The 'Easy Eight': HVSS suspension and the long 76 mm gun."),
        new(Us, Ht, "M4A3E2 Jumbo", "M4A3E2Jumbo", 5, 950, 38f, 35f, 13f, 32f, 30f, "-10/25", "", 160, 108, 9f, 0.30f, "", "Assault Sherman with 100 mm of front armour and a thick turret."),
        new(Us, Ht, "M26 Pershing", "M26Pershing", 6, 1200, 41.9f, 48f, 11.9f, 34f, 30f, "-10/20", "", 240, 160, 7f, 0.24f, "", "America's first operational heavy tank, with a 90 mm gun."),
        new(Us, Mt, "M46 Patton", "M46Patton", 7, 1450, 44f, 48f, 18.2f, 40f, 36f, "-10/20", "", 240, 185, 8f, 0.26f, "", "The Pershing rebuilt with an 810 hp engine and cross-drive transmission."),
        new(Us, Ht, "T29", "T29", 8, 1900, 64.2f, 35f, 11.9f, 28f, 24f, "-10/15", "", 320, 198, 5f, 0.24f, "", "Heavy tank prototype with a 105 mm gun and a massive turret face."),
        new(Us, Mt, "T69", "T69", 8, 1550, 36f, 51f, 19.4f, 42f, 38f, "-6/13", "", 240, 190, 0f, 0.26f, "22/2.5/4", "Medium tank prototype whose oscillating turret feeds its 90 mm gun from a four-round drum."),

        new(Us, Td, "M3 GMC", "M3GMC", 1, 220, 9.1f, 72f, 16.5f, 40f, 30f, "-10/29", "-19/21", 110, 76, 11f, 0.22f, "", "A 75 mm field gun on a half-track: the first American tank destroyer."),
        new(Us, Td, "M10 Wolverine", "M10Wolverine", 2, 380, 29.9f, 51f, 12.5f, 36f, 22f, "-10/19", "", 110, 108, 11f, 0.22f, "", "Open-turreted tank destroyer on the Sherman hull with a 3-inch gun."),
        new(Us, Td, "M18 Hellcat", "M18Hellcat", 3, 460, 17.7f, 80f, 22.6f, 42f, 34f, "-10/19", "", 110, 108, 13f, 0.22f, "", "The fastest tracked armoured vehicle of the war, with a 76 mm gun."),
        new(Us, Td, "M36 Jackson", "M36Jackson", 4, 620, 29f, 48f, 15.5f, 36f, 24f, "-10/20", "", 160, 160, 9f, 0.16f, "", "The 90 mm gun in an open turret: the only Allied gun that outranged the Panther."),
        new(Us, Td, "T25 AT", "T25AT", 5, 820, 39f, 40f, 12.8f, 32f, 22f, "-5/20", "-12/12", 240, 160, 7f, 0.16f, "", "Casemate prototype with a 90 mm gun behind a thick, low front."),
        new(Us, Td, "T28", "T28", 6, 1100, 86f, 13f, 4.9f, 20f, 14f, "-5/19.5", "-10/11", 320, 221, 5f, 0.16f, "", "Super-heavy assault gun with 305 mm of front armour and a 105 mm gun."),
    ];

    /// <summary>
    /// One row of the table. Rows are written by position and many neighbours share a type, so two
    /// swapped figures, say speed and power ratio, still compile. SwingArgs decides whether the
    /// tank is an autoloader: any text makes it one, and FireCountPerMinute is then replaced. Mass
    /// does more than weigh: it sets the hull's size in TankShape.For, and from 80 tonnes up it
    /// stops the tank turning on the spot, which in this table touches the Maus (188) and the T28
    /// (86).
    /// </summary>
    private sealed record RosterEntry(
        TankCountry Country,
        TankType Type,
        string Name,
        string AssetName,
        int Tier,
        int Health,
        float Mass,
        float MaxSpeed,
        float PowerRatio,
        float TurnSpeed,
        float TurretTurnSpeed,
        string Elevation,
        string Traverse,
        int ApDamage,
        int ApPenetration,
        float FireCountPerMinute,
        float GunSpread,
        string SwingArgs,
        string Description)
    {
        /// <summary>
        /// Prices grow in proportion to tier: at tier 5 health and fire cost 2500, turning and
        /// power 2000, an APCR shell 750. Shell strings run AP/APCR/HE, and that order has to hold
        /// in both. The Tiger I (160 damage, 132 mm) gives "160/160/213" and "132/178/44". HE
        /// penetration is a whole-number third with a floor of 10: the T-60's 25 mm gives 8, raised
        /// to 10.
        /// </summary>
        public TankDataSO Create(SpeedModeDataSO speedMode)
        {
            // Built before the record because it is needed twice: the price list is made to the
            // number of schemes in this same object, so prices and schemes are counted from one
            // source.
            PaintingDataSO paintings = TankPaintings.Create(Country, Tier, AssetName);
            var data = new TankDataSO
            {
                name = AssetName,
                tankCountry = Country,
                tankType = Type,
                tankName = Name,
                description = Description,
                tankLevel = Tier,
                healthLevelPrice = 500 * Tier,
                fireLevelPrice = 500 * Tier,
                turnLevelPrice = 400 * Tier,
                powerLevelPrice = 400 * Tier,
                maxHealth = Health,
                speedModeData = speedMode,
                // The super-heavy casemates cannot spin on the spot; everything else can.
                allowPivotTurn = Mass < 80f,
                mass = Mass,
                maxSpeed = MaxSpeed,
                powerRatio = PowerRatio,
                turnSpeed = TurnSpeed,
                turretTurnSpeed = TurretTurnSpeed,
                verticalAngleLimit = Elevation,
                horizontalAngleLimit = Traverse,
                paintingPrices = TankPaintings.Prices(Tier, paintings.paintings.Count),
                paintingData = paintings,
                isSwingTurret = SwingArgs.Length > 0,
                swingArgs = SwingArgs,
                fireCountPerMinute = FireCountPerMinute,
                bulletSpreadAngle = GunSpread,
                // APCR keeps the AP damage and pierces about a third more; HE hits harder and pierces little.
                bulletDamage = $"{ApDamage}/{ApDamage}/{(int)MathF.Round(ApDamage * 1.33f)}",
                bulletPenetration = $"{ApPenetration}/{(int)MathF.Round(ApPenetration * 1.35f)}/{Math.Max(10, ApPenetration / 3)}",
                apcrBulletPrice = 150 * Tier,
            };
            // An autoloader's rate is its clip's cycle; the AI's long reload is worked back from this figure, so it must not be 0.
            if (data.isSwingTurret)
                data.fireCountPerMinute = data.FireCountPerMinute;
            // For an autoloader the rate is now the one the FireCountPerMinute property gave, not
            // the row's 0. The property is read only after the initializer has filled in swingArgs
            // and isSwingTurret. Other tanks keep the row's figure, such as 8 for the Tiger I.
            return data;
        }
    }
}
