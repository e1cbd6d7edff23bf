/*
 * Checks that registering the skill animations fills in each state that skills wait for, with a
 * length, tracks and no loop, and leaves an entry defined earlier untouched.
 */
using Host;
using Zelm.Content.Effects;

namespace Zelm.Tests.Skills;

public class SkillAnimationTableTests
{
    [Fact]
    public void Every_waited_state_has_a_length_and_a_look_and_a_defined_one_is_kept()
    {
        var table = new AnimationTable();
        // This has to come before the registration: the unusual length of 0.42 shows afterwards
        // whether the entry was overwritten.
        table.Define("PLAY", 0.42f);
        SkillEffectAnimations.RegisterInto(table);
        Assert.Equal(0.42f, table.Find("PLAY")!.Length);
        foreach (var state in new[] { "WILDPOP_START", "PLANEMOVESTART", "TARGETING", "TARGETING_V", "MOVE_B", "CLEAN", "TOAST_GOOD",
                     "TOAST_LEVELCLEAR_2", "TOAST_SHUFFLE", "ShuffleItem", "GOAL", "HIDDENPOP_2X3", "GRAVITY_LEFT" })
        {
            var def = table.Find(state);
            Assert.NotNull(def);
            Assert.True(def!.Length > 0f, state);
            // A looping state has no end, so code waiting for it to finish could wait for ever.
            Assert.False(def.Loop, state);
            Assert.NotEmpty(def.Tracks);
        }
    }
}
