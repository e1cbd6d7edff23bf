using System.Runtime.CompilerServices;
using Host;

namespace Zelm.Framework.Animation;

/// <summary>The host animator seen through the callbacks' contract; one adapter per animator.</summary>
internal sealed class AnimatorAdapter : IMecanimAnimator
{
    private static readonly ConditionalWeakTable<Animator, AnimatorAdapter> Adapters = new();

    private readonly Animator _animator;

    private AnimatorAdapter(Animator animator) => _animator = animator;

    public static AnimatorAdapter Of(Animator animator) => Adapters.GetValue(animator, static a => new AnimatorAdapter(a));

    public int InstanceId => _animator.InstanceId;
    public SceneObject Owner => _animator.Owner;
    public bool IsDestroyed => _animator.IsDestroyed;
    public bool Enabled { get => _animator.Enabled; set => _animator.Enabled = value; }
    public void Play(string stateName, int layer, float normalizedTime) => _animator.Play(stateName, layer, normalizedTime);

    // One layer: the state that is playing is layer 0's.
    public float GetCurrentNormalizedTime(int layer) => _animator.NormalizedTime;
}
