/*
 * Tests the handicap that each skill level gives an AI gunner: the seconds it takes to lay the gun
 * and the degrees of spread added to its shots. A test takes the tuning for a skill from
 * AISkillTuning.For and asks it for both figures; the lay depends on range and corrected shots,
 * the spread on the two speeds and corrected shots. The tests pin down bounds, order and direction
 * of change, not exact values, so the tuning can be adjusted as long as those relations hold.
 */
using Gravelfront.Game.AI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tests.AI;

public sealed class AISkillTuningTests
{
    // Cases: metres to the enemy, its speed and the gunner's (m/s), shots corrected so far.
    public static TheoryData<float, float, float, int> Situations => new()
    {
        { 20f, 0f, 0f, 0 },
        { 100f, 0f, 0f, 0 },
        { 400f, 0f, 0f, 0 },
        { 100f, 12f, 0f, 0 },
        { 100f, 0f, 12f, 0 },
        { 100f, 0f, 0f, 4 },
        { 900f, 15f, 15f, 20 },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void AVeteran_FiresByTheWrittenRules_WithNoLayAndNoSpreadOfItsOwn(float range, float enemySpeed, float ownSpeed, int shots)
    {
        // Zero is compared exactly, so a veteran may not carry even a tiny remainder, whatever the
        // range, speed or number of shots.
        AISkillTuning veteran = AISkillTuning.For(AISkill.Veteran);
        Assert.Equal(0f, veteran.LaySecondsAt(range, shots));
        Assert.Equal(0f, veteran.ExtraSpread(enemySpeed, ownSpeed, shots));
    }

    [Theory]
    [MemberData(nameof(Situations))]
    public void ALesserGunner_LaysAndSpreadsWithinBounds_AndARecruitWorseThanARegular(float range, float enemySpeed, float ownSpeed, int shots)
    {
        // Only the 20 m situation falls under the tighter 20 s limit; the others may take up to
        // 120 s. The lower bound of 0.5 keeps a lesser gunner from matching the veteran even after
        // 20 corrections.
        AISkillTuning regular = AISkillTuning.For(AISkill.Regular);
        AISkillTuning recruit = AISkillTuning.For(AISkill.Recruit);
        foreach (AISkillTuning gunner in new[] { regular, recruit })
        {
            float lay = gunner.LaySecondsAt(range, shots);
            float spread = gunner.ExtraSpread(enemySpeed, ownSpeed, shots);
            // Close by the gunner answers within seconds, not frozen for half a minute; no shot leaves wider than a fifth of a right angle.
            Assert.InRange(lay, 0.5f, range <= 50f ? 20f : 120f);
            Assert.InRange(spread, 0.5f, 18f);
        }

        // The comparison is strict in every situation, the 900 m one included. An upper cap that
        // both gunners reached would make them equal and fail here.
        Assert.True(recruit.LaySecondsAt(range, shots) > regular.LaySecondsAt(range, shots));
        Assert.True(recruit.ExtraSpread(enemySpeed, ownSpeed, shots) > regular.ExtraSpread(enemySpeed, ownSpeed, shots));
    }

    // Each row: an easier situation, a harder one (range, enemy speed, own speed, corrected shots), and whether
    // the harder takes longer to lay and spreads wider.
    [Theory]
    [InlineData(AISkill.Regular, 30f, 0f, 0f, 0, 300f, 0f, 0f, 0, true, false)]
    [InlineData(AISkill.Recruit, 100f, 0f, 0f, 0, 101f, 0f, 0f, 0, true, false)]
    [InlineData(AISkill.Regular, 100f, 0f, 0f, 0, 100f, 6f, 0f, 0, false, true)]
    [InlineData(AISkill.Recruit, 100f, 0f, 0f, 0, 100f, 0f, 6f, 0, false, true)]
    [InlineData(AISkill.Regular, 100f, 6f, 0f, 0, 100f, 6f, 6f, 0, false, true)]
    [InlineData(AISkill.Regular, 100f, 0f, 0f, 1, 100f, 0f, 0f, 0, true, true)]
    [InlineData(AISkill.Recruit, 100f, 0f, 0f, 2, 100f, 0f, 0f, 1, false, true)]
    [InlineData(AISkill.Regular, 100f, 0f, 0f, 60, 100f, 0f, 0f, 50, false, false)]
    public void LayAndSpread_GrowWithRangeAndMotion_AndShrinkAsCorrectionsSettleTheAim(AISkill skill,
        float easyRange, float easyEnemySpeed, float easyOwnSpeed, int easyShots,
        float hardRange, float hardEnemySpeed, float hardOwnSpeed, int hardShots, bool layLonger, bool spreadWider)
    {
        // The rows part the causes. One metre more range must already lengthen a recruit's lay,
        // and motion must widen only the spread. A recruit's second correction narrows the spread
        // but no longer shortens the lay, and between 50 and 60 corrections neither figure moves
        // for a regular.
        AISkillTuning gunner = AISkillTuning.For(skill);
        float easyLay = gunner.LaySecondsAt(easyRange, easyShots);
        float hardLay = gunner.LaySecondsAt(hardRange, hardShots);
        float easySpread = gunner.ExtraSpread(easyEnemySpeed, easyOwnSpeed, easyShots);
        float hardSpread = gunner.ExtraSpread(hardEnemySpeed, hardOwnSpeed, hardShots);
        // A false flag is a claim too: the two values must then agree to four decimals, not merely
        // fail to grow.
        if (layLonger)
            Assert.True(hardLay > easyLay, $"lay {hardLay} s against {easyLay} s");
        else
            Assert.Equal(easyLay, hardLay, 4);
        if (spreadWider)
            Assert.True(hardSpread > easySpread, $"spread {hardSpread}° against {easySpread}°");
        else
            Assert.Equal(easySpread, hardSpread, 4);
    }

    [Theory]
    [InlineData(AISkill.Regular)]
    [InlineData(AISkill.Recruit)]
    public void Corrections_NarrowTheSpread_ButNeverBelowItsSettledPart(AISkill skill)
    {
        AISkillTuning gunner = AISkillTuning.For(skill);
        float first = gunner.ExtraSpread(0f, 0f, 0);
        // A thousand corrections stand for an aim that cannot settle further. What is left must be
        // the fraction SettledSpread of the first shot's spread, and being smaller than the first,
        // that fraction has to lie below 1.
        float settled = gunner.ExtraSpread(0f, 0f, 1000);
        Assert.True(settled < first);
        Assert.Equal(AISkillTuning.SettledSpread * first, settled, 4);
    }
}
