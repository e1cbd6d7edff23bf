/*
 * Checks how the tunables JSON becomes variant flags: each record is deserialized into
 * IngameSettings, which SkillEngineSetup.VariantsOf maps to CombinationVariants. A name missing
 * from the record leaves its design off, so an empty object gives None, and two true values are
 * joined with a bitwise or.
 */
using System.Text.Json;
using Zelm.Engine.Config;
using Zelm.Skills.Core;
using Zelm.Skills.Engine;

namespace Zelm.Tests.Skills;

/// <summary>The pair designs follow the in-game tunables record, read by its stored names.</summary>
public class CombinationVariantSettingTests
{
    [Theory]
    [InlineData("{}", CombinationVariants.None)]
    [InlineData("""{"bomb_pair_two_phase": true}""", CombinationVariants.TwoPhaseBombPair)]
    [InlineData("""{"plane_carry_straight": true}""", CombinationVariants.StraightCarryingPlane)]
    [InlineData("""{"bomb_pair_two_phase": true, "plane_carry_straight": true}""", CombinationVariants.TwoPhaseBombPair | CombinationVariants.StraightCarryingPlane)]
    public void The_tunables_record_chooses_the_pair_designs(string record, CombinationVariants expected)
    {
        var tunables = JsonSerializer.Deserialize<IngameSettings>(record)!;
        Assert.Equal(expected, SkillEngineSetup.VariantsOf(tunables));
    }
}
