/*
 * Plays animator states on instantiated board templates in a headless host and checks the
 * resulting scene objects. The first theory reads which picture children are active after one
 * step, with the cases coming from Looks. The second plays a truck's idle state for each of four
 * headings and measures where a road piece lands.
 */
using Host;
using Zelm.Content.Board;

namespace Zelm.Tests.Content;

/// <summary>What the player sees of the layers and boxes in each state the board and the goal throws play.</summary>
public class ObstacleLookTests
{
    /// <summary>
    /// The number in a state need not be the picture's: ICEIDLE_7 shows ICE3. WOODBOXIDLE_5 and
    /// WOODBOXIDLE_3 show the same box and differ in the chains.
    /// </summary>
    public static TheoryData<string, string, string, string[], string[]> Looks() => new()
    {
        // template, animator child, state, pictures shown, pictures hidden
        { "ICE", "ICE", "ICEIDLE_2", ["ICE2"], ["ICE1", "ICE3"] },
        { "ICE", "ICE", "ICEIDLE_7", ["ICE3"], ["ICE1", "ICE2"] },
        { "ROPE", "ROPE", "ROPEPOP_1", ["ROPE1"], ["ROPE2", "ROPE3"] },
        { "JELLY", "JELLY", "JELLYIDLE_1", ["JELLY1"], ["JELLYRING1", "JELLYRING2"] },
        { "JELLY", "JELLY", "JELLYRINGIDLE_2", ["JELLYRING2"], ["JELLY1", "JELLY2"] },
        { "WOODBOX", "WOODBOX", "WOODBOXIDLE_5", ["WOODBOX3", "WOODBOX/Chains"], ["WOODBOX1"] },
        { "WOODBOX", "WOODBOX", "WOODBOXIDLE_3", ["WOODBOX3"], ["WOODBOX/Chains"] },
        // Goal pieces fly with their own picture: the box's is the ring, the slime's is the goo.
        { "JELLY", "JELLY", "JELLYGOAL", ["JELLYRING1"], ["JELLY1", "JELLY2", "JELLY3"] },
        { "JELLY", "JELLY", "JELLYFAKEGOAL", ["JELLY1"], ["JELLYRING1", "JELLYRING2", "JELLYRING3"] },
        { "ICE", "ICE", "ICEGOAL", ["ICE1"], ["ICE2"] },
        { "ROPE", "ROPE", "ROPEGOAL", ["ROPE1"], ["ROPE3"] },
        { "WOODBOX", "WOODBOX", "WOODBOXGOAL", ["WOODBOX1"], ["WOODBOX/Chains", "WOODBOX2"] },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_state_shows_the_picture_of_its_level(string template, string child, string state, string[] shown, string[] hidden)
    {
        using var host = new HeadlessHost();
        var root = World.Instantiate(BoardTemplates.Get(template)!);
        var node = root.Find(child)!;
        node.GetComponent<Animator>()!.Play(state);
        // The step must follow Play, so that the state has taken effect before the parts are read.
        host.Step();

        foreach (var name in shown) Assert.True(Part(node, name).ActiveSelf, $"{state} shows {name}");
        foreach (var name in hidden) Assert.False(Part(node, name).ActiveSelf, $"{state} hides {name}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_truck_faces_and_lays_its_road_the_way_it_drives(int heading)
    {
        using var host = new HeadlessHost();
        var root = World.Instantiate(BoardTemplates.Get("TRUCK")!);
        var node = root.Find("TRUCK")!;
        // The state name is built from the heading's word, placed between TRUCK and IDLE.
        node.GetComponent<Animator>()!.Play("TRUCK" + Zelm.Board.Obstacles.JackInTheBoxHeading.Word(heading) + "IDLE");
        host.Step();

        var (dx, dy) = Zelm.Board.Obstacles.JackInTheBoxHeading.Vector(heading);
        var ahead = root.Transform.FindDeep(Zelm.Board.Obstacles.JackInTheBoxRoad.RoadPiece(2))!.Position - root.Transform.Position;
        // Road piece 2 should lie two steps of 76 along the heading, so a vector of (1, 0) expects
        // an offset of (152, 0), within 1 on each axis.
        Assert.Equal(dx * 2 * 76f, ahead.X, 1f);
        Assert.Equal(dy * 2 * 76f, ahead.Y, 1f);
    }

    /// <summary>
    /// Drops the node's own name from the path, so under WOODBOX "WOODBOX/Chains" is looked up as
    /// "Chains". A name that is not found throws, so a misspelt entry cannot pass as hidden.
    /// </summary>
    private static SceneObject Part(SceneObject node, string name) => node.Find(name.Replace(node.Name + "/", "")) ?? throw new ArgumentException(name);
}
