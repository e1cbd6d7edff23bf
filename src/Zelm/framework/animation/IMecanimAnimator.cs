using Host;

namespace Zelm.Framework.Animation;

/// <summary>
/// What the completion callbacks need of an animator: identity, its object, the enabled switch, playing a named
/// state and reading layer 0's normalised time, which keeps growing past 1 after a one-shot has played through.
/// </summary>
public interface IMecanimAnimator
{
    int InstanceId { get; }
    SceneObject Owner { get; }
    bool IsDestroyed { get; }
    bool Enabled { get; set; }

    /// <summary>Plays the state from <paramref name="normalizedTime"/>; layer -1 takes the first layer that has it.</summary>
    void Play(string stateName, int layer, float normalizedTime);

    float GetCurrentNormalizedTime(int layer);
}
