/*
 * Builds a scene that shows the board templates together for checking the art. Register hands
 * Build to the scene manager; Build walks Layout cell by cell, and for a used cell places tile,
 * frame and piece, or a pipe alone. Pieces go through two steps: Place copies a template into a
 * layer at a position, then Play starts a state on the object that holds the animator. Depth is
 * carried by z, where a smaller value is nearer the viewer, so the offsets passed to Place decide
 * what covers what.
 */
using System.Numerics;
using Host;
using Zelm.Content.Board.Kinds;

namespace Zelm.Content.Board;

/// <summary>
/// A dev view of the board's art: a sample 9 × 9 board (checkerboard, frame, pipe, grass, carpet, blocks of every
/// colour, specials, covers and obstacles, a hint, a selector and a frozen pop burst) with a camera, laid out the way
/// the board's display layers do, and a shelf above it with every block and special on its own.
/// </summary>
public static class BoardArtPreview
{
    public const string SceneName = "BoardArtPreview";

    /// <summary>
    /// World units per cell; the frame offsets of 38 are half of it and have to follow a change.
    /// </summary>
    private const float Cell = 76f;

    // Rows top to bottom. '.' unused, 'P' pipe, digits colours, letters pieces (see PlacePiece and the kinds' previews).
    private static readonly string[] Layout =
    [
        ".2314V25.",
        "13B2R4165",
        "4I25P3J21",
        "26W3PH14S",
        "15P4P2G63",
        "3O41P3X52",
        "24T63M215",
        "6J15Q24C3",
        ".4D3N15b.",
    ];

    /// <summary>Registers the preview as a scene of <paramref name="engine"/>.</summary>
    public static void Register(Host.Engine engine) => engine.SceneManager.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var engine = Host.Engine.Current;
        // Comes first, so the shared table has the lengths before any state is played below.
        BoardAnimations.RegisterInto(AnimationTable.Shared);

        var camera = new SceneObject("Camera");
        var cam = camera.AddComponent<Camera2D>();
        cam.IsMain = true;
        cam.Background = Color.FromRgba(0x1F2C6BFF);

        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 9000);
        backdrop.Transform.LocalScale = new Vector3(8, 8, 1);
        var bg = backdrop.AddComponent<SpriteRenderer>();
        bg.Sprite = BoardArt.Get("bg/backdrop");
        bg.SortingOrder = int.MinValue / 2;

        var board = new SceneObject("BoardRoot");
        board.Transform.LocalPosition = new Vector3(0, -70, 0);
        var layers = new Transform[5];
        string[] names = ["OUTLINE_CONTAINER", "TILE_CONTAINER", "INNEREFFECT_CONTAINER", "BLOCK_CONTAINER", "OUTEREFFECT_CONTAINER"];
        for (var i = 0; i < 5; i++)
        {
            var layer = SceneObject.Create(names[i], board.Transform);
            // Gives 5000, 4000, 3000, 2000 and 1000, so later layers lie in front. Offsets inside
            // a layer have to stay well under 1000, or a piece would cross into the next one.
            layer.Transform.LocalPosition = new Vector3(0, 0, 1000f * (5 - i));
            layers[i] = layer.Transform;
        }
        var outline = layers[0];
        var tiles = layers[1];
        var blocks = layers[3];
        var outer = layers[4];

        // Row 0 is the bottom of the board but the last string, hence 8 - row. The range test
        // comes first, so asking for a neighbour off the board gives false and not an index error.
        bool Used(int col, int row) => col is >= 0 and < 9 && row is >= 0 and < 9 && Layout[8 - row][col] != '.';
        bool Pipe(int col, int row) => Used(col, row) && Layout[8 - row][col] == 'P';
        bool Open(int col, int row) => !Used(col, row) || Pipe(col, row);

        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
        {
            if (!Used(col, row)) continue;
            // Centres the board on its root: column 0 is at -304, column 4 at 0, column 8 at 304.
            var x = (col - 4) * Cell;
            var y = (row - 4) * Cell;
            var code = Layout[8 - row][col];
            if (code == 'P')
            {
                var pipe = Place("PIPE", outer, x, y, -40);
                var above = Pipe(col, row + 1);
                var below = Pipe(col, row - 1);
                // Picked from the vertical neighbours alone. In column 4, rows 3 to 6 are pipes:
                // row 6 has one just below and gets PIPE_UP, rows 5 and 4 get PIPE_JOINT, row 3
                // PIPE_DOWN. The single pipe in column 2 gets PIPE_1.
                Play(pipe, "PIPE", above && below ? "PIPE_JOINT" : above ? "PIPE_DOWN" : below ? "PIPE_UP" : "PIPE_1");
                continue;
            }
            var tile = Place("TILE", tiles, x, y, -20);
            Play(tile, "Block_bg", (col + row) % 2 == 0 ? "BGTILE1" : "BGTILE2");
            if (!Pipe(col, row))
            {
                // Frame pieces where the neighbour is off the board, unused or a pipe.
                if (Open(col - 1, row)) Frame(outline, x - 38, y, 90, "SIDE");
                if (Open(col + 1, row)) Frame(outline, x + 38, y, 90, "SIDE");
                if (Open(col, row + 1)) Frame(outline, x, y + 38, 0, "SIDE");
                if (Open(col, row - 1)) Frame(outline, x, y - 38, 0, "SIDE");
                // A corner piece needs both sides and the diagonal open; with a used cell on the
                // diagonal it is left out. The four turns are a quarter turn apart.
                if (Open(col - 1, row) && Open(col, row + 1) && Open(col - 1, row + 1)) Frame(outline, x - 38, y + 38, 0, "OUTCORNER");
                if (Open(col + 1, row) && Open(col, row + 1) && Open(col + 1, row + 1)) Frame(outline, x + 38, y + 38, -90, "OUTCORNER");
                if (Open(col - 1, row) && Open(col, row - 1) && Open(col - 1, row - 1)) Frame(outline, x - 38, y - 38, 90, "OUTCORNER");
                if (Open(col + 1, row) && Open(col, row - 1) && Open(col + 1, row - 1)) Frame(outline, x + 38, y - 38, 180, "OUTCORNER");
            }
            if (row == 0 && col is 2 or 3)
                Play(Place("HIDDEN", tiles, x, y, -540), "HIDDEN", col == 2 ? "HIDDENTILEIDLE_2" : "HIDDENTILEIDLE_1");
            if (row == 0 && col is 5 or 6)
                Play(Place("CARPET", tiles, x, y, -560), "CARPET", "CARPETIDLE");
            PlacePiece(code, blocks, outer, x, y, row);
        }

        // The bring-down destination arrow under the bring-down object's column.
        Play(Place("BRINGDOWN", outer, 2 * Cell, -4 * Cell, 0), "BRINGDOWN", "BRINGARROW_DOWN");
        // A frozen pop burst and the selector.
        var burst = Place("NEWPOP_3", outer, 1 * Cell, -2 * Cell, -5);
        Freeze(burst.GetComponent<Animator>()!, "PLAY", 0.3f);
        Place("SELECTOR", outer, -1 * Cell, 3 * Cell, -5);

        Shelf(outer);
        _ = engine;
    }

    /// <summary>
    /// Letters are case-sensitive: 'B' is a bomb, 'b' a bonus bomb. Those without a case here are
    /// looked up in the kinds' previews, so a preview code that repeats one of these would not be
    /// reached.
    /// </summary>
    private static void PlacePiece(char code, Transform blocks, Transform outer, float x, float y, int row)
    {
        // A higher type lies in front, and within a type the lower row does. Row is at most 8,
        // less than the step of 20: a type 4 piece in row 7 is at -73, a type 1 piece in row 0 at
        // -20.
        SceneObject Block(string name, int type) => Place(name, blocks, x, y, row - 20 * type);
        switch (code)
        {
            case >= '1' and <= '6':
                var c = code - '0';
                var normal = Block("NORMAL_SPINE", 1);
                ShowColour(normal, c);
                // One hinted pair, shimmering.
                Play(normal, BoardPalette.SubSkin(c), x == 2 * Cell && y == 0 ? "HINT" : "IDLE");
                break;
            case 'V': Special(Block("BOMB_SPINE", 2), "Booster01", "BOMB2IDLEVERTICAL", 2); break;
            case 'H': Special(Block("BOMB_SPINE", 3), "Booster01", "BOMB2IDLEHORIZONTAL", 5); break;
            case 'B': Special(Block("BOMB_SPINE", 4), "Booster01", "BOMBIDLE", 1); break;
            case 'b': Special(Block("BOMB_SPINE", 5), "Booster01", "BONUSBOMBIDLE", 0); break;
            case 'R': Special(Block("WILD_SPINE", 6), "Booster02_03", "WILDIDLE", 0); break;
            case 'X': Special(Block("WILD_SPINE", 7), "Booster02_03", "PLANEIDLE", 3); break;
            case 'Q': Play(Block("TNT", 17), null, "BONUSIDLE"); break;
            case 'D':
                var item = Block("BRINGDOWN", 8);
                Play(item, "BRINGDOWN", "IDLE_4");
                break;
            default:
                if (KindPreviewAt(code) is not { } found) break;
                var (kind, preview) = found;
                // Under is the colour of a normal block to put beneath, 0 for none. The extra -500
                // keeps the cover in front: with Depth 10 in row 3 it is at -507, the block at
                // -17.
                if (preview.Under != 0)
                {
                    NormalUnder(blocks, x, y, row, preview.Under);
                    Play(Place(kind.Record.SkinNameBase, blocks, x, y, row - 500 - preview.Depth), preview.Child, preview.State);
                }
                else Play(Place(kind.Record.SkinNameBase, blocks, x, y, row - preview.Depth), preview.Child, preview.State);
                break;
        }
    }

    /// <summary>
    /// The first kind that lists the code wins, and null means none does; PlacePiece then leaves
    /// the tile bare.
    /// </summary>
    private static (KindContent Kind, KindPreview Preview)? KindPreviewAt(char code)
    {
        foreach (var kind in KindContents.All)
        foreach (var preview in kind.Previews)
            if (preview.Code == code) return (kind, preview);
        return null;
    }

    private static void NormalUnder(Transform blocks, float x, float y, int row, int colour)
    {
        var normal = Place("NORMAL_SPINE", blocks, x, y, row - 20);
        ShowColour(normal, colour);
        Play(normal, BoardPalette.SubSkin(colour), "IDLE");
    }

    /// <summary>Above the board: every block colour and every special on its own.</summary>
    private static void Shelf(Transform outer)
    {
        // The layer is used to reach the board root, its parent, so the shelf sits beside the
        // layers and moves with the board.
        var shelf = SceneObject.Create("Shelf", outer.Owner.Transform.Parent);
        shelf.Transform.LocalPosition = new Vector3(0, 420, 500);
        shelf.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        for (var c = 1; c <= 6; c++)
        {
            // Six blocks centred on zero: c = 1 is at -210 and c = 6 at 210, before the shelf's
            // 0.9 scale.
            var b = Place("NORMAL_SPINE", shelf.Transform, (c - 3.5f) * 84, 60, 0);
            ShowColour(b, c);
            Play(b, BoardPalette.SubSkin(c), "IDLE");
        }
        (string T, string Child, string State, int Colour)[] specials =
        [
            ("BOMB_SPINE", "Booster01", "BOMB2IDLEVERTICAL", 1), ("BOMB_SPINE", "Booster01", "BOMB2IDLEHORIZONTAL", 4), ("BOMB_SPINE", "Booster01", "BOMBIDLE", 0),
            ("BOMB_SPINE", "Booster01", "BONUSBOMBIDLE", 0), ("TNT", "", "BONUSIDLE", 0), ("WILD_SPINE", "Booster02_03", "WILDIDLE", 0), ("WILD_SPINE", "Booster02_03", "PLANEIDLE", 6),
        ];
        for (var i = 0; i < specials.Length; i++)
        {
            var (t, child, state, colour) = specials[i];
            var s = Place(t, shelf.Transform, (i - 3f) * 84, -30, 0);
            Special(s, child == "" ? null : child, state, colour);
        }
    }

    private static void Special(SceneObject skin, string? child, string state, int colour)
    {
        skin.GetComponent<BoardSkinView>()!.SetColour(colour);
        Play(skin, child, state);
    }

    /// <summary>
    /// Colour 1 is active in the template, so the unwanted colours must be switched off as well as
    /// the wanted one on.
    /// </summary>
    private static void ShowColour(SceneObject normal, int colour)
    {
        foreach (var sub in BoardPalette.SubSkins) normal.Find(sub)!.SetActive(sub == BoardPalette.SubSkin(colour));
    }

    private static void Frame(Transform layer, float x, float y, float turn, string state)
    {
        var piece = Place("OUTLINE", layer, x, y, 0);
        piece.Transform.LocalRotationZ = turn;
        Play(piece, "OUTLINE", state);
    }

    /// <summary>
    /// Works on a copy, so moving the piece leaves the template as it was; x, y and z are relative
    /// to the layer, and an unknown name throws.
    /// </summary>
    private static SceneObject Place(string template, Transform layer, float x, float y, float z)
    {
        var copy = World.Instantiate(BoardTemplates.Get(template) ?? throw new InvalidOperationException($"No template {template}."), layer);
        copy.Transform.LocalPosition = new Vector3(x, y, z);
        return copy;
    }

    private static void Play(SceneObject skin, string? child, string state)
    {
        // A null child means the animator on the object itself, as for "TNT"; a name that is not
        // found throws.
        var target = child is null ? skin : skin.Find(child) ?? throw new InvalidOperationException($"{skin.Name} has no child {child}.");
        target.GetComponent<Animator>()!.Play(state);
    }

    private static void Freeze(Animator animator, string state, float normalizedTime)
    {
        // The time is a fraction of the state, not seconds, and speed zero then holds the picture
        // there.
        animator.Play(state, 0, normalizedTime);
        animator.Speed = 0f;
    }
}
