using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game;

/// <summary>
/// What the driven car throws about, for the eye only: tyre smoke and skid marks while it slides,
/// sparks on a hard hit, a flickering nitro flame and speed streaks while boosting. Every puff,
/// mark and spark comes from pools made at the first tick, so a frame allocates nothing.
/// </summary>
public sealed class CarEffects : GameBehaviour
{
    /// <summary>How many of each the pools hold; a slower machine's content asks for fewer.</summary>
    public int smokePuffs = 24, skidMarks = 64, sparks = 16, streaks = 10;

    /// <summary>Sideways speed (world units per second) above which the tyres are taken to slide.</summary>
    public float slideSpeed = 9f;

    /// <summary>Drop in the body's speed from one frame to the next (units per second) that counts as a hard hit.</summary>
    public float hitSpeedDrop = 14f;

    /// <summary>Half the distance between the back wheels and how far behind the middle they sit.</summary>
    public float halfTrack = 3.5f, rearAxle = 6f;

    struct Particle
    {
        public SceneObject Object;
        public Material Material;
        public Vector3 Velocity;
        public float Age, Life, Size;
    }

    vehicleController? _car;
    Particle[] _smoke = [], _sparks = [], _streaks = [];
    SceneObject[] _marks = [];
    int _nextSmoke, _nextMark, _nextSpark, _nextStreak;
    Vector3 _lastPos, _lastVelocity, _lastMarkL, _lastMarkR;
    bool _started, _wasSliding;
    float _streakClock;
    uint _seed = 0x9E3779B9u;

    static readonly Color SmokeColour = new(0.82f, 0.82f, 0.84f, 0.5f);
    static readonly Color SparkColour = new(1f, 0.75f, 0.25f);
    static readonly Color StreakColour = new(0.85f, 0.92f, 1f, 0.35f);

    protected override void OnFirstTick()
    {
        _car = SceneObject.GetComponent<vehicleController>();
        var cube = MeshBuilder.Box(Vector3.One);
        var puff = MeshBuilder.Sphere(1f, 8, 5);
        _smoke = Pool("Smoke", smokePuffs, puff, SmokeColour, unlit: false);
        _sparks = Pool("Spark", sparks, cube, SparkColour, unlit: true);
        _streaks = Pool("Streak", streaks, cube, StreakColour, unlit: true);
        var markMesh = MeshBuilder.Box(new Vector3(1.1f, 0.02f, 1f));
        var markMat = new Material("SkidMark", new Color(0.06f, 0.06f, 0.07f));
        _marks = new SceneObject[skidMarks];
        for (int i = 0; i < skidMarks; i++)
        {
            var o = Runtime.CreateObject("SkidMark");
            o.AddComponent(new MeshRenderer { Mesh = markMesh, Material = markMat });
            o.SetActive(false);
            _marks[i] = o;
        }
    }

    Particle[] Pool(string name, int count, Mesh mesh, Color colour, bool unlit)
    {
        var pool = new Particle[count];
        for (int i = 0; i < count; i++)
        {
            var o = Runtime.CreateObject(name);
            var mat = new Material(name, colour) { Unlit = unlit };
            o.AddComponent(new MeshRenderer { Mesh = mesh, Material = mat });
            o.SetActive(false);
            pool[i] = new Particle { Object = o, Material = mat };
        }
        return pool;
    }

    protected override void OnLateFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var t = Transform;
        var pos = t.Position;
        if (!_started)
        {
            _lastPos = pos;
            _started = true;
            return;
        }
        // the body's own velocity: a frame is not a physics step (some frames see none, some two), so
        // the distance moved in a frame says little about the speed
        var velocity = _car?.rbody is { } body ? body.Velocity : (pos - _lastPos) / dt;
        _lastPos = pos;
        var forward = t.Forward;
        var right = t.Right;
        float side = Vector3.Dot(velocity, right);
        float speed = velocity.Length();
        bool grounded = _car == null || _car.tiresOnGround >= 2;

        // sliding, or dragged along on the locked back wheels of the handbrake: smoke from the back
        // tyres and a dark track behind them
        bool sliding = grounded && speed > 12f && (MathF.Abs(side) > slideSpeed || _car is { handbrakeOn: true });
        var down = -t.Up * 1.45f;
        var rearL = pos - forward * rearAxle - right * halfTrack + down;
        var rearR = pos - forward * rearAxle + right * halfTrack + down;
        if (sliding)
        {
            if (Random01() < dt * 30f) Emit(_smoke, ref _nextSmoke, Random01() < 0.5f ? rearL : rearR, new Vector3(0, 2.5f, 0) - velocity * 0.1f, 1.2f, 1.1f);
            if (!_wasSliding) { _lastMarkL = rearL; _lastMarkR = rearR; }
            Mark(ref _lastMarkL, rearL);
            Mark(ref _lastMarkR, rearR);
        }
        _wasSliding = sliding;

        // a hard hit: sparks from the front corner that took it
        float drop = _lastVelocity.Length() - speed;
        if (drop > hitSpeedDrop)
        {
            var at = pos + Vector3.Normalize(_lastVelocity) * 8f;
            for (int i = 0; i < 8; i++)
            {
                var v = -_lastVelocity * 0.25f + new Vector3(Random01() - 0.5f, Random01() * 0.8f + 0.2f, Random01() - 0.5f) * 30f;
                Emit(_sparks, ref _nextSpark, at, v, 0.25f, 0.5f + Random01() * 0.3f);
            }
        }
        _lastVelocity = velocity;

        // nitro: the flame flickers, and streaks rush past
        var flame = _car?.NitroParticles;
        if (flame != null && flame.ActiveSelf)
        {
            float k = 0.8f + 0.5f * Random01();
            flame.Transform.LocalScale = new Vector3(1f, 1f, k);
            _streakClock += dt;
            if (_streakClock > 0.05f)
            {
                _streakClock = 0;
                var at = pos + forward * 30f + right * ((Random01() - 0.5f) * 30f) + t.Up * (Random01() * 8f - 1f);
                Emit(_streaks, ref _nextStreak, at, Vector3.Zero, 1f, 0.35f);
                _streaks[(_nextStreak + _streaks.Length - 1) % _streaks.Length].Object.Transform.Rotation = t.Rotation;
            }
        }

        Age(_smoke, dt, grow: 2.2f, gravity: 0f, fade: SmokeColour);
        Age(_sparks, dt, grow: -0.3f, gravity: -40f, fade: SparkColour);
        AgeStreaks(dt);
    }

    void Mark(ref Vector3 last, Vector3 now)
    {
        var step = now - last;
        float len = step.Length();
        if (len < 1.2f) return;
        var o = _marks[_nextMark];
        _nextMark = (_nextMark + 1) % _marks.Length;
        var mid = (now + last) * 0.5f;
        var dir = step / len;
        o.Transform.Position = new Vector3(mid.X, mid.Y + 0.05f, mid.Z);
        o.Transform.Rotation = Mathx.Euler(0, MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg, 0);
        o.Transform.LocalScale = new Vector3(1f, 1f, len + 0.1f);
        if (!o.ActiveSelf) o.SetActive(true);
        last = now;
    }

    void Emit(Particle[] pool, ref int next, Vector3 at, Vector3 velocity, float size, float life)
    {
        ref var p = ref pool[next];
        next = (next + 1) % pool.Length;
        p.Velocity = velocity;
        p.Age = 0;
        p.Life = life;
        p.Size = size;
        p.Object.Transform.Position = at;
        p.Object.Transform.LocalScale = new Vector3(size);
        if (!p.Object.ActiveSelf) p.Object.SetActive(true);
    }

    static void Age(Particle[] pool, float dt, float grow, float gravity, Color fade)
    {
        for (int i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (!p.Object.ActiveSelf) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Object.SetActive(false);
                continue;
            }
            p.Velocity.Y += gravity * dt;
            var tr = p.Object.Transform;
            tr.Position += p.Velocity * dt;
            float s = MathF.Max(p.Size + grow * p.Age, 0.05f);
            tr.LocalScale = new Vector3(s);
            float left = 1f - p.Age / p.Life;
            p.Material.Color = new Color(fade.R, fade.G, fade.B, fade.A < 1f ? fade.A * left : 1f);
        }
    }

    void AgeStreaks(float dt)
    {
        for (int i = 0; i < _streaks.Length; i++)
        {
            ref var p = ref _streaks[i];
            if (!p.Object.ActiveSelf) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Object.SetActive(false);
                continue;
            }
            float left = 1f - p.Age / p.Life;
            p.Object.Transform.LocalScale = new Vector3(0.3f, 0.3f, 9f * left + 1f);
            p.Material.Color = new Color(StreakColour.R, StreakColour.G, StreakColour.B, StreakColour.A * left);
        }
    }

    // visual scatter only: a small generator of its own keeps the game's random numbers untouched
    float Random01()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }
}
