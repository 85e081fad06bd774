using System.Numerics;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Engine
{
    /// <summary>Where particles live once emitted: in the world, or moving with the emitter's object.</summary>
    public enum ParticleSpace { World, Local }

    /// <summary>One live particle. Position and velocity are in the emitter's space.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        /// <summary>Size and colour now, blended from start to end over the life.</summary>
        public float Size;
        public Color Color;
    }

    /// <summary>
    /// A small emitter for sparks, glows and bursts: particles leave the object in a cone around
    /// <see cref="direction"/>, fall with <see cref="gravity"/>, and shrink and fade from their start to their end
    /// size and colour. The desktop host draws world emitters as soft dots; an emitter on an interface element is
    /// drawn by its <see cref="UI.ParticleGraphic"/>. Time follows the time scale unless <see cref="unscaledTime"/>.
    /// </summary>
    public sealed class ParticleEmitter : Behaviour
    {
        private Particle[] _particles = Array.Empty<Particle>();
        private int _count;
        private float _cycle;      // seconds into the current emission cycle
        private float _owed;       // fractional particles carried to the next frame
        private bool _playing, _emitting;
        private Random _rng = new();
        private int _seed;

        public bool playOnAwake { get; set; } = true;
        public bool loop { get; set; } = true;
        /// <summary>Seconds one emission cycle lasts; without <see cref="loop"/> emission stops after one.</summary>
        public float duration { get; set; } = 1f;
        /// <summary>Particles per second while emitting.</summary>
        public float rate { get; set; } = 10f;
        /// <summary>Particles emitted at once at the start of every cycle.</summary>
        public int burst { get; set; }
        public float lifetime { get; set; } = 1f;
        public float speed { get; set; } = 2f;
        /// <summary>Each particle's speed varies by up to this fraction either way.</summary>
        public float speedSpread { get; set; } = 0.25f;
        /// <summary>Emission axis in the object's local space.</summary>
        public Vector3 direction { get; set; } = Vector3.UnitY;
        /// <summary>Half-angle of the emission cone in degrees (180 = every way).</summary>
        public float spread { get; set; } = 25f;
        /// <summary>Particles start anywhere within this distance of the object.</summary>
        public float radius { get; set; }
        /// <summary>Acceleration in the emitter's space, units per second squared.</summary>
        public Vector3 gravity { get; set; }
        public float startSize { get; set; } = 0.2f;
        public float endSize { get; set; } = 0.05f;
        public Color startColor { get; set; } = Color.White;
        public Color endColor { get; set; } = new(1, 1, 1, 0);
        public int maxParticles { get; set; } = 64;
        public ParticleSpace space { get; set; } = ParticleSpace.World;
        public bool unscaledTime { get; set; }
        /// <summary>A fixed seed makes the emitter repeat itself exactly (0: a random one).</summary>
        public int seed
        {
            get => _seed;
            set { _seed = value; _rng = value != 0 ? new Random(value) : new Random(); }
        }

        public bool isPlaying => _playing;
        public bool isEmitting => _emitting;
        public int particleCount => _count;
        public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

        protected override void OnEnable()
        {
            if (playOnAwake) Play();
        }

        protected override void OnDisable()
        {
            _playing = _emitting = false;
            _count = 0;
        }

        /// <summary>Starts a new emission cycle (with its burst); live particles stay.</summary>
        public void Play()
        {
            _playing = _emitting = true;
            _cycle = 0;
            _owed = 0;
            Emit(burst);
        }

        /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
        public void Stop(bool clear = false)
        {
            _emitting = false;
            if (clear) Clear();
            if (_count == 0) _playing = false;
        }

        public void Clear() => _count = 0;

        /// <summary>Emits particles now, up to <see cref="maxParticles"/> alive at once.</summary>
        public void Emit(int count)
        {
            if (count <= 0 || IsDestroyed) return;
            int cap = Math.Max(0, maxParticles);
            if (_particles.Length < cap) Array.Resize(ref _particles, cap);
            for (int i = 0; i < count && _count < cap; i++) _particles[_count++] = Spawn();
        }

        /// <summary>World position of a live particle.</summary>
        public Vector3 WorldPosition(in Particle p) => space == ParticleSpace.World ? p.Position : transform.TransformPoint(p.Position);

        protected override void Update() => Simulate(unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

        /// <summary>Advances the emitter by <paramref name="dt"/> seconds.</summary>
        public void Simulate(float dt)
        {
            if (dt <= 0 || float.IsNaN(dt)) return;
            var g = gravity;
            for (int i = 0; i < _count;)
            {
                ref var p = ref _particles[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    _particles[i] = _particles[--_count];
                    continue;
                }
                p.Velocity += g * dt;
                p.Position += p.Velocity * dt;
                float k = p.Lifetime > 0 ? p.Age / p.Lifetime : 1;
                p.Size = MathUtil.Lerp(startSize, endSize, k);
                p.Color = Color.Lerp(startColor, endColor, k);
                i++;
            }
            if (_emitting)
            {
                float cycle = Math.Max(1e-3f, duration);
                float left = dt;
                while (left > 0 && _emitting)
                {
                    float step = MathF.Min(left, cycle - _cycle);
                    _owed += Math.Max(0, rate) * step;
                    int n = (int)_owed;
                    _owed -= n;
                    Emit(n);
                    _cycle += step;
                    left -= step;
                    if (_cycle < cycle - 1e-6f) break;
                    if (!loop) { _emitting = false; break; }
                    _cycle = 0;
                    Emit(burst);
                }
            }
            if (!_emitting && _count == 0) _playing = false;
        }

        private Particle Spawn()
        {
            var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
            var dir = InCone(axis, Math.Clamp(spread, 0, 180) * MathUtil.Deg2Rad);
            var offset = radius > 0 ? InCone(Vector3.UnitY, MathF.PI) * radius * MathF.Cbrt((float)_rng.NextDouble()) : Vector3.Zero;
            float v = speed * (1 + speedSpread * (float)(_rng.NextDouble() * 2 - 1));
            var p = new Particle { Lifetime = Math.Max(1e-3f, lifetime), Size = startSize, Color = startColor };
            if (space == ParticleSpace.Local)
            {
                p.Position = offset;
                p.Velocity = dir * v;
            }
            else
            {
                // Directions follow the object's turn; the particle then lives on in the world.
                p.Position = transform.TransformPoint(Vector3.Zero) + Vector3.Transform(offset, transform.rotation);
                p.Velocity = Vector3.Transform(dir, transform.rotation) * v;
            }
            return p;
        }

        private Vector3 InCone(Vector3 axis, float halfAngle)
        {
            float cos = 1 - (float)_rng.NextDouble() * (1 - MathF.Cos(halfAngle));
            float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
            float phi = (float)_rng.NextDouble() * MathF.Tau;
            var t = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
            var b = Vector3.Cross(axis, t);
            return axis * cos + (t * MathF.Cos(phi) + b * MathF.Sin(phi)) * sin;
        }
    }
}

namespace Rivetmoor.Engine.UI
{
    /// <summary>
    /// Draws the particles of the <see cref="ParticleEmitter"/> on its element as dots (or <see cref="sprite"/>), in
    /// the element's own units: an interface burst sets its emitter to local space and canvas-sized speeds.
    /// </summary>
    public sealed class ParticleGraphic : Graphic
    {
        private ParticleEmitter? _emitter;

        public Sprite? sprite { get; set; }

        public ParticleGraphic() => raycastTarget = false;

        internal override void Populate(UiDrawList list, RectTransform rt, float alpha)
        {
            _emitter ??= GetComponent<ParticleEmitter>();
            if (_emitter == null || _emitter.IsDestroyed) return;
            var m = rt.ToScreen;
            var parts = _emitter.Particles;
            for (int i = 0; i < parts.Length; i++)
            {
                var p = parts[i];
                var at = _emitter.space == ParticleSpace.Local ? p.Position : transform.InverseTransformPoint(p.Position);
                float s = MathF.Max(0, p.Size);
                if (s <= 0) continue;
                var col = Final(new Color(p.Color.r * color.r, p.Color.g * color.g, p.Color.b * color.b, p.Color.a * color.a), alpha);
                if (col.a <= 0.001f) continue;
                var r = new Rect(at.X - s * 0.5f, at.Y - s * 0.5f, s, s);
                if (sprite != null && sprite.Width > 0 && sprite.Height > 0) list.AddSprite(m, r, sprite, new Rect(0, 0, sprite.Width, sprite.Height), col);
                else list.AddRect(m, r, col, s * 0.5f);
            }
        }
    }
}
