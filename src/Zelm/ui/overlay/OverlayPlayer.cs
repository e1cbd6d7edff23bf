using Host;

namespace Zelm.UI.Overlay;

/// <summary>Starts and stops an overlay's emitters and the animators that go with them.</summary>
public sealed class OverlayPlayer : Behaviour
{
    /// <summary>The state a stopped overlay's animators go to.</summary>
    public const string EmptyState = "Empty";
    /// <summary>The state an overlay plays when it comes on.</summary>
    public const string ShowState = "Show";

    public OverlayParticleType Type;
    public List<OverlayEmitter> Particles = new();
    public List<Animator> Animators = new();

    /// <summary>The overlay of that type under <paramref name="root"/> (hidden ones included), if it has one.</summary>
    public static OverlayPlayer? Find(SceneObject? root, OverlayParticleType type) =>
        root?.GetComponentsInChildren<OverlayPlayer>(includeInactive: true).FirstOrDefault(p => p.Type == type);

    /// <summary>On a shown overlay only: each emitter's animator plays the state, then the emitter starts.</summary>
    public void Play(string aniStateName)
    {
        if (IsDestroyed || !Owner.ActiveInHierarchy) return;
        foreach (var emitter in Particles)
        {
            if (!emitter.IsAlive()) continue;
            emitter.GetComponent<Animator>()?.Play(aniStateName);
            emitter.Play();
        }
    }

    /// <summary>Starts the emitter at that place in <see cref="Particles"/>; any other index does nothing.</summary>
    public void Play(int index)
    {
        if (index < 0 || index >= Particles.Count || !Particles[index].IsAlive()) return;
        Particles[index].Play();
    }

    /// <summary>Stops every emitter, shown or not; an emitter's running animator goes to <see cref="EmptyState"/>.</summary>
    public void Stop()
    {
        foreach (var emitter in Particles)
        {
            if (!emitter.IsAlive()) continue;
            if (emitter.GetComponent<Animator>() is { IsActiveAndEnabled: true } animator) animator.Play(EmptyState);
            emitter.Stop();
        }
    }

    /// <summary>Plays the state on every animator of <see cref="Animators"/> that runs.</summary>
    public void PlayAnimator(string aniStateName)
    {
        foreach (var animator in Animators)
            if (animator.IsAlive() && animator.IsActiveAndEnabled) animator.Play(aniStateName);
    }

    /// <summary>True while any emitter still plays.</summary>
    public bool IsPlaying => Particles.Any(e => e.IsAlive() && e.IsPlaying);
}
