using System.Numerics;
using Host;

namespace Zelm.UI.Overlay;

/// <summary>
/// A small particle emitter of the interface. Its particles are its own child images (made with the template, all
/// hidden); playing shows them one by one at the emitter's spot, sends them off and fades them out. It runs on
/// real time in fixed script frames, so neither the frame rate nor a paused or sped-up game changes the flight, and
/// a long stall (the load behind a loading widget) does not fast-forward it; it draws from its own seeded stream,
/// never the game's.
/// </summary>
public sealed class OverlayEmitter : ScriptFrameEngine
{
    public int Burst;
    public float Rate;
    public float Lifetime = 1f;
    public float SpeedMin = 100f, SpeedMax = 200f;
    /// <summary>Direction of flight in degrees (0 right, 90 up) and the spread around it.</summary>
    public float Direction = 90f, Spread = 360f;
    public float Gravity;
    /// <summary>Half-size of the box the particles start in, around the emitter.</summary>
    public Vector2 Area;
    public float EndScale = 1f;
    public float Spin;
    public Color[] Colors = [Color.White];
    public int Seed = 1;

    private Image[] _particles = [];
    private Vector2[] _position = [], _velocity = [];
    private float[] _age = [], _life = [], _turn = [];
    private Random _random = new(1);
    private float _owed;

    public bool IsPlaying { get; private set; }

    /// <summary>Particles in flight.</summary>
    public int AliveCount
    {
        get
        {
            var n = 0;
            foreach (var p in _particles) if (p.IsAlive() && p.Owner.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Starts afresh: the burst at once, then the rate while it plays (a burst-only emitter ends by itself).</summary>
    public void Play()
    {
        Gather();
        Clear();
        _random = new Random(Seed);
        _owed = 0f;
        IsPlaying = true;
        for (var i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops emitting and takes every particle off the screen.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Clear();
    }

    protected override float FrameTime => GameTime.UnscaledDeltaTime;

    protected override void UpdateFrameLoop(float delta) => Advance(delta);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and emits what the rate owes.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f || _particles.Length == 0) return;
        if (IsPlaying && Rate > 0f)
        {
            _owed += Rate * dt;
            while (_owed >= 1f)
            {
                _owed -= 1f;
                Emit();
            }
        }
        for (var i = 0; i < _particles.Length; i++)
        {
            var p = _particles[i];
            if (!p.IsAlive() || !p.Owner.ActiveSelf) continue;
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                p.Owner.SetActive(false);
                continue;
            }
            _velocity[i].Y += Gravity * dt;
            _position[i] += _velocity[i] * dt;
            Place(i);
        }
        if (IsPlaying && Rate <= 0f && AliveCount == 0) IsPlaying = false;
    }

    private void Gather()
    {
        if (_particles.Length > 0) return;
        var found = new List<Image>();
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Owner.GetComponent<Image>() is { } image) found.Add(image);
        _particles = found.ToArray();
        _position = new Vector2[_particles.Length];
        _velocity = new Vector2[_particles.Length];
        _age = new float[_particles.Length];
        _life = new float[_particles.Length];
        _turn = new float[_particles.Length];
    }

    private void Clear()
    {
        foreach (var p in _particles) if (p.IsAlive()) p.Owner.SetActive(false);
    }

    private void Emit()
    {
        var i = Array.FindIndex(_particles, p => p.IsAlive() && !p.Owner.ActiveSelf);
        if (i < 0) return; // every particle is in flight: the emitter is at its most
        var angle = (Direction + (Next() - 0.5f) * Spread) * MathF.PI / 180f;
        var speed = SpeedMin + (SpeedMax - SpeedMin) * Next();
        _position[i] = new Vector2((Next() * 2f - 1f) * Area.X, (Next() * 2f - 1f) * Area.Y);
        _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        _age[i] = 0f;
        _life[i] = Lifetime * (0.75f + 0.5f * Next());
        _turn[i] = (Next() - 0.5f) * 2f * Spin;
        var image = _particles[i];
        if (Colors.Length > 0) image.Color = Colors[_random.Next(Colors.Length)];
        image.Owner.SetActive(true);
        Place(i);
    }

    // Fades in over the first fifth of its life and out over the last half; grows or shrinks to the end scale.
    private void Place(int i)
    {
        var t = _life[i] > 0f ? _age[i] / _life[i] : 1f;
        var image = _particles[i];
        var rect = image.Owner.RectTransform;
        if (rect is not null) rect.AnchoredPosition = _position[i];
        var scale = 1f + (EndScale - 1f) * t;
        image.Transform.LocalScale = new Vector3(scale, scale, 1f);
        image.Transform.LocalRotationZ = _turn[i] * _age[i];
        image.Alpha = t < 0.2f ? t / 0.2f : t > 0.5f ? (1f - t) / 0.5f : 1f;
    }

    private float Next() => (float)_random.NextDouble();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _particles = [];
        IsPlaying = false;
    }
}
