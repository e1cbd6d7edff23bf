/*
 * Runs a whole level board on window skins under a test host, from creation to teardown, and
 * checks that nothing leaks. The first test builds the same level twice with one seed, compares
 * draw order through the UnderLayer helper, then tears the view down and counts what is left. Its
 * second round relies on the pool and world state that the first one leaves behind. The other test
 * covers the message for a missing level.
 */
using Host;
using Zelm.Board.Display;
using Zelm.Framework.Animation;
using Zelm.Framework.Factories;

namespace Zelm.Tests.Board.Display;

public class WindowBoardTests
{
    private static readonly DisplayLayer[] Layers = [DisplayLayer.Outline, DisplayLayer.Tile, DisplayLayer.InnerEffect, DisplayLayer.Block, DisplayLayer.OuterEffect];

    [Fact]
    public void A_level_board_built_with_window_skins_settles_draws_by_layer_and_returns_every_copy()
    {
        using var w = new WindowBoardHost(withProvider: false);
        var level = BoardViewScene.LoadLevel(1);
        var countAtStart = 0;
        for (var round = 0; round < 2; round++)
        {
            var view = StandaloneBoardView.Create(level, seed: 5);
            Assert.True(w.Host.RunUntil(() => view.IsStable, 10f), "the board did not settle");
            var skins = view.Skins!;
            // An average of two skins per cell for the 81 cells, and exactly one normal block skin
            // for each.
            Assert.True(skins.LiveCount >= 81 * 2, $"only {skins.LiveCount} skins lent");
            Assert.Equal(81, skins.Live.Count(s => s.TemplateName == "NORMAL_SPINE"));
            // Resting at the in-game spot: centred, a little above the middle.
            Assert.Equal(new System.Numerics.Vector3(0, 16, 0), view.Container!.Transform.Position);

            // Frame, floor and blocks draw in that order whatever order they were made in.
            var drawn = WindowBoardHost.DrawnSprites();
            int LastOf(DisplayLayer layer) => drawn.FindLastIndex(s => UnderLayer(s, skins, layer));
            int FirstOf(DisplayLayer layer) => drawn.FindIndex(s => UnderLayer(s, skins, layer));
            // FindIndex gives -1 when a layer drew nothing, so a board without an outline passes
            // by the second half.
            Assert.True(FirstOf(DisplayLayer.Tile) > LastOf(DisplayLayer.Outline) || FirstOf(DisplayLayer.Outline) < 0);
            Assert.True(FirstOf(DisplayLayer.Block) > LastOf(DisplayLayer.Tile), "a tile draws over a block");

            // The order matters: the view hands its skins back, then its owner is destroyed, and
            // two frames pass before anything is counted.
            view.TearDown();
            GameObjectFactory.Destroy(view.Owner);
            w.Host.Step(2);
            Assert.Equal(0, skins.LiveCount);
            Assert.Equal(0, PellwickAnimationManager.Instance.PendingCount);
            // Each copy must be parked under its group's container and also be counted free; a
            // copy missing from either side breaks the equality.
            foreach (var group in w.Pool.Groups.Values)
                Assert.Equal(group.Container.Transform.ChildCount, group.FreeCount);
            // The second round reuses the first round's copies: nothing new is made, nothing is left over.
            if (round == 0) countAtStart = World.ObjectCount;
            else Assert.Equal(countAtStart, World.ObjectCount);
        }
    }

    [Fact]
    public void An_unknown_level_names_the_levels_the_table_has()
    {
        using var w = new WindowBoardHost(withProvider: false);
        var e = Assert.Throws<ArgumentException>(() => BoardViewScene.LoadLevel(9999));
        Assert.Contains("Level 9999 is not in the level table (levels: 1-20", e.Message);
    }

    private static bool UnderLayer(SpriteRenderer sprite, WindowSkinProvider skins, DisplayLayer layer)
    {
        // The walk starts at the sprite's parent and climbs to the root, so a sprite nested at any
        // depth below the layer counts.
        var target = skins.LayerTransform(layer);
        for (var t = sprite.Transform.Parent; t is not null; t = t.Parent)
            if (t == target) return true;
        return false;
    }
}
