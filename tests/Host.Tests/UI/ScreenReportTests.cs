/*
 * Checks the screen report that ScreenReader.Capture makes of the live scene: what it lists, where
 * it places it and whether a button can be tapped. The scenes come from the UiTest helpers and are
 * stepped once before capture. A second test sends a report through JSON and back and queries the
 * result with the same Find methods.
 */
namespace Host.Tests.UI;

public class ScreenReportTests : UiTest
{
    [Fact]
    public void Report_lists_visible_texts_images_controls_and_canvases_in_design_coordinates()
    {
        var hud = MakeCanvas("hud", 0);
        var popup = MakeCanvas("popup", 10);
        AddLabel(Place("score", hud.Transform, 20, 30, 200, 40), "Score 1200");
        var play = MakeButton("btn_play", hud.Transform, 260, 1100, 200, 80);
        AddLabel(Place("txt", play.Transform, 0, 0, 200, 80), "Play");
        var faded = Place("faded", hud.Transform, 0, 0, 100, 100);
        // Zero alpha on the label's own object must keep its text out of the report.
        faded.Owner.AddComponent<CanvasGroup>().Alpha = 0f;
        AddLabel(faded, "invisible");
        // Covers x 200 to 520 and y 1050 to 1250, so it hides the centre of "btn_play" at (360,
        // 1140) from the canvas above.
        var box = Place("box", popup.Transform, 200, 1050, 320, 200);
        AddImage(box).Sprite = new Sprite("panel", new Texture("t", new PixelImage(1, 1, new byte[4])));
        var toggle = Place("toggle", popup.Transform, 0, 0, 50, 50);
        AddImage(toggle);
        toggle.Owner.AddComponent<Toggle>().SetIsOnWithoutNotify(true);
        Host.Step();

        var report = ScreenReader.Capture();
        Assert.Equal(new[] { ("hud", 0), ("popup", 10) }, report.Canvases.Select(c => (c.Name, c.SortingOrder)));
        var score = report.FindText("Score")!;
        Assert.Equal(new DesignRect(20, 30, 200, 40), score.Rect);
        Assert.Null(report.FindText("invisible"));
        Assert.Equal(new DesignRect(200, 1050, 320, 200), report.FindImage("panel")!.Rect);

        var button = report.FindButton("btn_play")!;
        // The button has no text of its own; this comes from the label placed under it.
        Assert.Equal("Play", button.Text);
        Assert.True(button.Interactable);
        Assert.False(button.Tappable); // the popup's box lies over its centre
        Assert.True(report.FindControl("toggle", "Toggle")!.IsOn);

        // Removing the cover alone makes the button tappable, which shows that the overlap was the
        // cause.
        box.Owner.SetActive(false);
        Assert.True(ScreenReader.Capture().FindButton("btn_play")!.Tappable);
    }

    [Fact]
    public void Report_round_trips_through_json()
    {
        var hud = MakeCanvas("hud", 0);
        AddLabel(Place("moves", hud.Transform, 0, 0, 100, 40), "Moves 25");
        MakeButton("pause", hud.Transform, 600, 20, 80, 80);
        Host.Step();

        var json = ScreenReader.Capture().ToJson();
        Assert.Contains("\"Moves 25\"", json);
        var back = ScreenReport.FromJson(json);
        Assert.Equal("Moves 25", back.FindText("Moves")!.Text);
        Assert.Equal(new DesignRect(600, 20, 80, 80), back.FindButton("pause")!.Rect);
        Assert.Equal(720, back.Width);
        // Valid JSON whose root is an array must be refused, not read as an empty report.
        Assert.Throws<System.Text.Json.JsonException>(() => ScreenReport.FromJson("[1]"));
    }
}
