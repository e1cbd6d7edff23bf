using Host;

namespace Zelm.Content.Board;

/// <summary>
/// Restarts a state every time the object is shown: effects that are only taken from the pool and shown
/// ("nothing beyond showing the template") still play, also on their second and later uses.
/// </summary>
public sealed class PlayOnEnable : Behaviour
{
    public string State { get; set; } = "PLAY";

    protected override void OnEnable()
    {
        var animator = Owner.GetComponent<Animator>();
        if (animator is not null && !string.IsNullOrEmpty(State)) animator.Play(State);
    }
}
