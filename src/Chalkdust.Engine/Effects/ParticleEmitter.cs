using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>One particle: where it is, where it goes, how old it is and how it looks now.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Its size (diameter) now, in world units.</summary>
    public float Size;

    /// <summary>Its colour now.</summary>
    public Color Color;

    /// <summary>Its age as a fraction of its lifetime, 0 to 1.</summary>
    public readonly float Progress => Lifetime > 0f ? EngineMath.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// A simple particle effect: <see cref="Emit"/> sends particles from the object's position in a cone around
/// its forward direction; they fly on with gravity, change from the start to the end size and colour, and
/// die at the end of their lifetime. The <see cref="EffectsSystem"/> moves them once per frame after Update
/// by the scaled frame time, so they freeze at time scale 0. Renderers draw <see cref="Particles"/>.
/// </summary>
/// <remarks>
/// The spread uses the emitter's own generator, seeded by <see cref="Seed"/>, never the game's random
/// source: emitting must not change the game's sequence of draws. Hiding or disabling the emitter clears
/// its particles.
/// </remarks>
public sealed class ParticleEmitter : Component
{
    [SceneField] private float _lifetime = 1f;
    [SceneField] private float _speed = 1f;
    [SceneField] private float _spreadDegrees = 25f;
    [SceneField] private float _startSize = 0.2f;
    [SceneField] private float _endSize = 0.05f;
    [SceneField] private Color _startColor = Color.White;
    [SceneField] private Color _endColor = Color.White.WithAlpha(0);
    [SceneField] private Vector3 _gravity;
    [SceneField] private int _maxParticles = 64;
    [SceneField] private float _rate;
    [SceneField] private bool _emitting = true;
    [SceneField] private int _seed = 1;
    [SceneField] private string? _picture;
    private Particle[] _particles = [];
    private int _count;
    private float _rateCarry;
    private uint _state;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = MathF.Max(0f, value);
    }

    /// <summary>Speed at emission, in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Half-angle of the emission cone around the object's forward, 0 (a line) to 180 (all round).</summary>
    public float SpreadDegrees
    {
        get => _spreadDegrees;
        set => _spreadDegrees = EngineMath.Clamp(value, 0f, 180f);
    }

    /// <summary>Size at emission.</summary>
    public float StartSize
    {
        get => _startSize;
        set => _startSize = MathF.Max(0f, value);
    }

    /// <summary>Size at the end of the lifetime.</summary>
    public float EndSize
    {
        get => _endSize;
        set => _endSize = MathF.Max(0f, value);
    }

    /// <summary>Colour at emission.</summary>
    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>Colour at the end of the lifetime.</summary>
    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    /// <summary>Acceleration of every particle, units per second squared (e.g. (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Particles emitted per second of game time while <see cref="IsEmitting"/>; 0 for bursts only.</summary>
    public float Rate
    {
        get => _rate;
        set => _rate = MathF.Max(0f, value);
    }

    /// <summary>Whether the <see cref="Rate"/> emission runs (bursts from <see cref="Emit"/> always do).</summary>
    public bool IsEmitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    /// <summary>The seed of the emitter's own spread generator.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _state = 0;
        }
    }

    /// <summary>The particle picture's asset name, or null for round dots.</summary>
    public string? Picture
    {
        get => _picture;
        set => _picture = value;
    }

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next emission or frame.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Sends out <paramref name="count"/> particles now, as far as <see cref="MaxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !IsActiveAndEnabled)
        {
            return;
        }
        EnsureBuffer();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(ConeDirection(), rotation) * _speed,
                Age = 0f,
                Lifetime = _lifetime,
                Size = _startSize,
                Color = _startColor,
            };
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear()
    {
        _count = 0;
        _rateCarry = 0f;
    }

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds (the system calls it once per frame).</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity += _gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Progress;
            p.Size = _startSize + (_endSize - _startSize) * t;
            p.Color = Mix(_startColor, _endColor, t);
            _particles[kept++] = p;
        }
        _count = kept;
        if (_emitting && _rate > 0f)
        {
            _rateCarry += _rate * dt;
            int whole = (int)_rateCarry;
            _rateCarry -= whole;
            Emit(whole);
        }
    }

    /// <summary>
    /// The particle buffer is made when the emitter wakes, so that a first burst in the middle of play (a shot
    /// taken from a pool, say) allocates nothing.
    /// </summary>
    protected override void Awake() => EnsureBuffer();

    /// <summary>Hidden effects leave nothing behind.</summary>
    protected override void OnDisable() => Clear();

    private void EnsureBuffer()
    {
        if (_particles.Length != _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
            _count = Math.Min(_count, _maxParticles);
        }
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t),
        (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t),
        (byte)MathF.Round(a.A + (b.A - a.A) * t));

    /// <summary>A direction within the cone around +z, uniform over the cone's cap.</summary>
    private Vector3 ConeDirection()
    {
        float cosMax = MathF.Cos(_spreadDegrees * EngineMath.Deg2Rad);
        float z = 1f - Next() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float a = Next() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>The emitter's own draws in [0, 1): a small xorshift generator.</summary>
    private float Next()
    {
        if (_state == 0)
        {
            _state = (uint)_seed * 2654435761u ^ 0x9E3779B9u;
            if (_state == 0)
            {
                _state = 1;
            }
        }
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }
}
