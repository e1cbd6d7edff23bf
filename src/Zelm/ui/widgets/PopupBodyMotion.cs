using System.Numerics;
using Host;

namespace Zelm.UI.Widgets;

/// <summary>
/// The shared popup motion on a popup's body: it grows in with a small overshoot when the popup opens and shrinks
/// a little while a faded hide runs. The widget base starts it; the fade itself stays the widget's.
/// </summary>
public sealed class PopupBodyMotion : Behaviour
{
    public float OpenSeconds = 0.22f;
    public float OpenFromScale = 0.85f;
    public float CloseToScale = 0.9f;

    public void PlayOpen()
    {
        if (!Owner.ActiveInHierarchy) return;
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(OpenFromScale, OpenFromScale, 1f);
        Transform.ScaleTo(new Vector3(1f, 1f, 1f), OpenSeconds).SetEase(Ease.OutBack).SetTarget(Transform);
    }

    public void PlayClose(float seconds)
    {
        if (!Owner.ActiveInHierarchy || seconds <= 0f) return;
        Transform.KillTweens();
        Transform.ScaleTo(new Vector3(CloseToScale, CloseToScale, 1f), seconds).SetEase(Ease.InBack).SetTarget(Transform);
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }
}
