using Host;
using Zelm.Board.Display;
using Zelm.Content;
using Zelm.Framework.BuildInfo;
using Zelm.Framework.Pool;
using Zelm.App.Root;

namespace Zelm.Tests.Board.Display;

/// <summary>
/// A headless engine with the content installed and a plain scene holding the application root, the in-game
/// pool and a display root with window skins under it.
/// </summary>
internal sealed class WindowBoardHost : IDisposable
{
    public WindowBoardHost(bool withProvider = true)
    {
        BuildInfoSettings.Unload();
        Host = new HeadlessHost(seed: 7);
        DataContent.Install(Host.Engine);
        Host.Engine.SceneManager.Register("WindowBoard", _ =>
        {
            ZelmScenes.BuildRoot();
            Pool = ZelmScenes.BuildIngamePool();
            Pool.Init();
            new SceneObject("Camera").AddComponent<Camera2D>().IsMain = true;
            if (withProvider) Skins = new WindowSkinProvider(new SceneObject("BOARD_CONTAINER").Transform);
        });
        Host.Engine.SceneManager.LoadNow("WindowBoard");
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public IngameObjectPoolManager Pool { get; private set; } = null!;
    public WindowSkinProvider Skins { get; private set; } = null!;

    public WindowSkin Acquire(string template, DisplayLayer layer) => (WindowSkin)Skins.Acquire(template, layer);

    /// <summary>World sprites in draw order.</summary>
    public static List<SpriteRenderer> DrawnSprites()
    {
        var list = new DrawList();
        new ScreenCollector().Collect(list);
        var byId = World.FindObjectsOfType<SpriteRenderer>().ToDictionary(s => s.InstanceId);
        return list.Items.ToArray().Where(c => byId.ContainsKey(c.SourceId)).Select(c => byId[c.SourceId]).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        BuildInfoSettings.Unload();
    }
}
