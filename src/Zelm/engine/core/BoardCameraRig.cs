using Host;

namespace Zelm.Engine.Core;

/// <summary>The camera that shows the board container (and only it) in a window display, and its depth among the cameras.</summary>
public sealed class BoardCameraRig
{
    /// <summary>Name of the camera that shows the board container (and only it), at the engine's camera depth.</summary>
    public const string BoardCameraName = "BoardCamera";

    private Camera2D? _camera;

    /// <summary>The board's own camera in a window display; null headless.</summary>
    public Camera2D? Camera => _camera;

    /// <summary>Depth of the board camera: 2 while an item is armed (the board comes over the interface and its dark back layer), else 1.</summary>
    public float CameraDepth { get; private set; } = 1f;

    public Camera2D Create(Transform parent, Transform container)
    {
        var camera = SceneObject.Create(BoardCameraName, parent).AddComponent<Camera2D>();
        camera.Subject = container;
        camera.Depth = CameraDepth;
        FollowMainCamera(camera);
        _camera = camera;
        return camera;
    }

    /// <summary>Name of the camera that shows the scene effects (goal pieces, toasts) over the board and the interface.</summary>
    public const string SceneEffectsCameraName = "SceneEffectsCamera";

    /// <summary>Above the interface and above the board with an item armed: goal pieces fly onto the HUD's icons.</summary>
    public const float SceneEffectsDepth = 3f;

    /// <summary>The camera of the scene effects: only <paramref name="sceneEffects"/>, drawn after the board and the canvases.</summary>
    public static Camera2D CreateSceneEffectsCamera(Transform parent, Transform sceneEffects)
    {
        var camera = SceneObject.Create(SceneEffectsCameraName, parent).AddComponent<Camera2D>();
        camera.Subject = sceneEffects;
        camera.Depth = SceneEffectsDepth;
        FollowMainCamera(camera);
        return camera;
    }

    public void SetCameraDepth(float depth)
    {
        CameraDepth = depth;
        if (_camera is not { IsDestroyed: false } camera) return;
        FollowMainCamera(camera);
        camera.Depth = depth;
    }

    // The board camera sees the world as the scene's camera does; only its place among the cameras differs.
    private static void FollowMainCamera(Camera2D camera)
    {
        if (Camera2D.Main is not { } main) return;
        camera.PixelsPerUnit = main.PixelsPerUnit;
        camera.Transform.Position = main.Transform.Position;
    }
}
