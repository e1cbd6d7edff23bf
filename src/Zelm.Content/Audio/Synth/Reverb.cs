namespace Zelm.Content.Audio.Synth;

/// <summary>
/// Small room reverb: four damped feedback combs in parallel then two allpasses. A different set of delay lengths per
/// channel gives width to the stereo music.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllpassLengths = [556, 441];

    private readonly float[][] _combs;
    private readonly int[] _combIdx;
    private readonly float[] _combLow;
    private readonly float[][] _allpasses;
    private readonly int[] _apIdx;
    private readonly float _feedback;
    private readonly float _damp;

    public Reverb(double roomSize = 0.7, double damping = 0.4, int spread = 0)
    {
        _feedback = (float)(0.7 + 0.28 * Math.Clamp(roomSize, 0, 1));
        _damp = (float)Math.Clamp(damping, 0, 1);
        _combs = CombLengths.Select(n => new float[n + spread]).ToArray();
        _combIdx = new int[_combs.Length];
        _combLow = new float[_combs.Length];
        _allpasses = AllpassLengths.Select(n => new float[n + spread / 2]).ToArray();
        _apIdx = new int[_allpasses.Length];
    }

    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            float[] buf = _combs[c];
            int i = _combIdx[c];
            float y = buf[i];
            _combLow[c] = y * (1 - _damp) + _combLow[c] * _damp;
            buf[i] = input + _combLow[c] * _feedback;
            _combIdx[c] = i + 1 == buf.Length ? 0 : i + 1;
            sum += y;
        }
        for (int a = 0; a < _allpasses.Length; a++)
        {
            float[] buf = _allpasses[a];
            int i = _apIdx[a];
            float b = buf[i];
            float y = b - sum;
            buf[i] = sum + b * 0.5f;
            _apIdx[a] = i + 1 == buf.Length ? 0 : i + 1;
            sum = y;
        }
        return sum;
    }

    /// <summary>Mixes reverb of the buffer into itself (wet share given); the buffer should hold room for the tail.</summary>
    public static void ApplyMono(float[] buffer, float wet, double roomSize = 0.6, double damping = 0.45)
    {
        var reverb = new Reverb(roomSize, damping);
        for (int i = 0; i < buffer.Length; i++) buffer[i] += wet * reverb.Process(buffer[i]);
    }
}
