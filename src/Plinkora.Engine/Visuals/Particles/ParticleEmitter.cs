using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Particles;

/// <summary>
/// Emits and draws the particles of one effect. Particles live in world space: each starts at the
/// emitter's world position at its emission and keeps moving on its own, so moving the emitter leaves
/// live particles behind. The emitter's world scale and rotation at emission map the effect's reference
/// pixels and angles into the world. Every random draw comes from the runtime's random source, and the
/// particles sit in a fixed array sized by the effect's maxParticles (extra emissions are dropped).
/// </summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    private const int MaxCyclesPerFrame = 8;

    private Particle[] _particles = [];
    private int _count;
    private ParticleEffectData? _data;
    private string? _effectName;
    private bool _loadTried;
    private bool _emitting;
    private bool _runActive;      // a run started by Play has not reported Completed yet
    private float _time;          // within the current cycle
    private float _rateCarry;
    private bool? _loop;
    private Color? _startColor;

    /// <summary>Loads "Effects/&lt;name&gt;" from the runtime's resources.</summary>
    public string? EffectName
    {
        get => _effectName;
        set
        {
            if (_effectName == value && (_data != null || _loadTried)) return;
            _effectName = value;
            _loadTried = false;
            SetData(null);
            EnsureData();
        }
    }

    public ParticleEffectData? Data
    {
        get => EnsureData();
        set
        {
            _effectName = value?.Name;
            _loadTried = true;
            SetData(value);
        }
    }

    /// <summary>Starts playing whenever the component becomes enabled (so a pooled effect plays when taken).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Repeat the emission cycle; defaults to the effect's own flag.</summary>
    public bool Loop
    {
        get => _loop ?? _data?.Loop ?? false;
        set => _loop = value;
    }

    /// <summary>
    /// Colour of newly emitted particles at birth; defaults to the effect's. Once set from code the end
    /// colour becomes the effect's end colour tinted by it, so a tinted effect keeps its tint while it fades.
    /// </summary>
    public Color StartColor
    {
        get => _startColor ?? _data?.StartColor ?? Color.White;
        set => _startColor = value;
    }

    /// <summary>Colour newly emitted particles reach at the end of their life.</summary>
    public Color EndColor
    {
        get
        {
            var end = _data?.EndColor ?? Color.White;
            if (_startColor is not { } tint) return end;
            return new Color(tint.R * end.R, tint.G * end.G, tint.B * end.B, end.A);
        }
    }

    public bool HasStartColorOverride => _startColor.HasValue;

    public void ResetStartColor() => _startColor = null;

    public int SortingOrder { get; set; }

    /// <summary>True while emitting (between Play and the end of a non-looping cycle or Stop).</summary>
    public bool IsPlaying => _emitting;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    public int Capacity => _particles.Length;

    /// <summary>Raised once per Play when emission has ended (a non-looping cycle finished, or Stop) and no particle is left.</summary>
    public event Action<ParticleEmitter>? Completed;

    private ParticleEffectData? EnsureData()
    {
        if (_data != null || _loadTried || _effectName == null) return _data;
        var runtime = Node?.Screen?.Runtime;
        if (runtime == null) return null;
        _loadTried = true;
        SetData(ParticleEffectLoader.Load(runtime.Resources, _effectName, runtime.Log));
        return _data;
    }

    private void SetData(ParticleEffectData? data)
    {
        _data = data;
        _count = 0;
        var capacity = data?.MaxParticles ?? 0;
        if (_particles.Length != capacity) _particles = new Particle[capacity];
    }

    /// <summary>Starts a new emission cycle from its beginning; live particles carry on.</summary>
    public void Play()
    {
        var data = EnsureData();
        _runActive = true;
        _emitting = data != null;   // a missing effect completes at once instead of never
        _time = 0;
        _rateCarry = 0;
    }

    /// <summary>Stops emitting; clear also removes the live particles.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Emits particles now, at the emitter's current place.</summary>
    public void Emit(int count)
    {
        var data = EnsureData();
        if (data == null || Node?.Screen == null) return;
        var m = Node.WorldMatrix;
        for (var i = 0; i < count; i++) EmitOne(data, m);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        // A pooled or hidden effect starts clean when it comes back.
        _emitting = false;
        _runActive = false;
        _count = 0;
    }

    protected internal override void Update()
    {
        var data = EnsureData();
        var dt = Time.DeltaTime;
        Simulate(dt);
        if (_emitting && data != null) EmitOver(data, dt);
        if (_runActive && !_emitting && _count == 0)
        {
            _runActive = false;
            Completed?.Invoke(this);
        }
    }

    private void Simulate(float dt)
    {
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity.Y += p.Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    private void EmitOver(ParticleEffectData data, float dt)
    {
        var m = Node.WorldMatrix;
        var duration = data.Duration;
        if (duration <= 0)
        {
            // A cycle of no length: its bursts once, then done.
            for (var i = 0; i < data.BurstArray.Length; i++) EmitMany(data, m, data.BurstArray[i].Count);
            _emitting = false;
            return;
        }
        var from = _time;
        var to = _time + dt;
        for (var cycle = 0; cycle < MaxCyclesPerFrame; cycle++)
        {
            var reachesEnd = to >= duration;
            var segmentEnd = reachesEnd ? duration : to;
            var bursts = data.BurstArray;
            for (var i = 0; i < bursts.Length; i++)
            {
                var t = bursts[i].Time;
                if (t < from) continue;
                if (t > segmentEnd || (!reachesEnd && t >= segmentEnd)) break;
                EmitMany(data, m, bursts[i].Count);
            }
            if (data.Rate > 0)
            {
                _rateCarry += data.Rate * (segmentEnd - from);
                var n = (int)_rateCarry;
                _rateCarry -= n;
                EmitMany(data, m, n);
            }
            if (!reachesEnd)
            {
                _time = to;
                return;
            }
            if (!Loop)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            from = 0;
            to -= duration;
        }
        _time = 0;
    }

    private void EmitMany(ParticleEffectData data, in Matrix3x2 m, int count)
    {
        for (var i = 0; i < count; i++) EmitOne(data, m);
    }

    private void EmitOne(ParticleEffectData data, in Matrix3x2 m)
    {
        if (_count >= _particles.Length) return;
        var random = Runtime.Random;
        // Fixed draw order, so a seed replays the same particles.
        var lifetime = data.Lifetime.Sample(random);
        var speed = data.Speed.Sample(random);
        var angle = data.Angle.Sample(random) * MathUtil.Deg2Rad;
        var size = data.Size.Sample(random);
        var rotation = data.Rotation.Sample(random);
        var spin = data.Spin.Sample(random);
        if (lifetime <= 0) return;

        var scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var (sin, cos) = MathF.SinCos(angle);
        ref var p = ref _particles[_count++];
        p.Position = new Vector2(m.M31, m.M32);
        p.Velocity = Vector2.TransformNormal(new Vector2(cos * speed, sin * speed), m);
        p.Gravity = data.Gravity * scale;
        p.Age = 0;
        p.Lifetime = lifetime;
        p.StartSize = size;
        p.Scale = scale;
        p.Rotation = rotation + MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        p.Spin = spin;
        p.StartColor = StartColor;
        p.EndColor = EndColor;
    }

    public void CollectDraws(DrawList list)
    {
        var sprite = _data?.Sprite;
        var runtime = Node.Screen?.Runtime;
        if (_count == 0 || sprite == null || runtime == null || !runtime.Resources.Sprites.TryGet(sprite, out var info)) return;
        var native = info.Size;
        var aspect = native.X > 0 ? native.Y / native.X : 1f;
        var endSize = _data!.EndSize;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Lifetime > 0 ? MathUtil.Clamp01(p.Age / p.Lifetime) : 1f;
            var size = p.StartSize * MathUtil.Lerp(1f, endSize, t);
            var color = Color.Lerp(p.StartColor, p.EndColor, t);
            if (size <= 0 || color.A <= 0) continue;
            var world = Matrix3x2.CreateScale(p.Scale)
                        * Matrix3x2.CreateRotation(p.Rotation * MathUtil.Deg2Rad)
                        * Matrix3x2.CreateTranslation(p.Position);
            list.AddSprite(sprite, world, new Vector2(size, size * aspect), info.Pivot, color);
        }
    }
}
