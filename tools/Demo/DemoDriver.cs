/*
 * Drives a repeating show of 5.6 seconds: the hero runs one lap, then stands and shoots at the
 * enemies in turn. Update picks the phase from a running clock, moves or turns the hero, and then
 * advances the missiles and the damage labels, which live in two lists. Fire adds to the missile
 * list; a missile that arrives calls Hit, which makes the sparks, adds a label and shortens the
 * enemy's bar. Animator must be set before the first Update, while an empty enemy list only means
 * no shots.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;

namespace Kest.Demo;

/// <summary>Plays the demo: the hero runs a loop, stops, turns to the nearest enemy and fires; hits spark and show numbers.</summary>
internal sealed class DemoDriver : Behaviour
{
    private const float LoopSeconds = 3.2f;
    private const float StandSeconds = 2.4f;
    private float _clock;
    private bool _running;
    private float _nextShot;
    private int _shot;
    private readonly List<(Transform Missile, Transform Target, float Age)> _missiles = new();
    private readonly List<(WorldLabel Label, float Age, Vector3 Start)> _labels = new();
    private readonly Material _missileMat = new("Missile", Color.FromHex("#FFD166")) { Emission = new Color(0.6f, 0.4f, 0.1f) };

    public Animator Animator = null!;
    public List<GameObject> Enemies = new();

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        _clock += dt;
        // The remainder gives the time within the current cycle: a clock of 9.0 gives 3.4, which
        // is past 3.2, so the hero stands.
        float phase = _clock % (LoopSeconds + StandSeconds);
        bool shouldRun = phase < LoopSeconds;
        if (shouldRun != _running)
        {
            _running = shouldRun;
            if (_running)
            {
                Animator.SetBool("Idle", false);
                Animator.SetBool("Run", true);
                Animator.Play("Run");
            }
            else
            {
                Animator.SetBool("Run", false);
                Animator.SetBool("Idle", true);
                // The first shot waits 0.3 s and the next ones 0.55 s each, so about four fit into
                // a stand of 2.4 s.
                _nextShot = _clock + 0.3f;
            }
        }
        if (_running)
        {
            // One run covers a full turn of the ellipse, so it ends where it began and the next
            // run starts without a jump.
            float a = phase / LoopSeconds * MathF.Tau;
            var centre = new Vector3(0, 0, 2.2f);
            var next = centre + new Vector3(MathF.Sin(a) * 1.4f, 0, -MathF.Cos(a) * 0.9f);
            var dir = next - Transform.Position;
            // The direction comes from the old position, so this must precede the move; a step of
            // almost no length keeps the old rotation.
            if (dir.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(dir, Vector3.UnitY);
            Transform.Position = next;
        }
        else if (_clock >= _nextShot && Enemies.Count > 0)
        {
            var target = Enemies[_shot % Enemies.Count].Transform;
            var to = target.Position - Transform.Position;
            to.Y = 0;
            Transform.Rotation = MathEx.LookRotation(to, Vector3.UnitY);
            Animator.Play(_shot % 2 == 0 ? "Attack1" : "Attack");
            Fire(target);
            _shot++;
            _nextShot = _clock + 0.55f;
        }
        // Called in both phases, so missiles still in flight land after the hero has started
        // running again.
        MoveMissiles(dt);
        FloatLabels(dt);
    }

    private void Fire(Transform target)
    {
        var m = MeshRenderer.CreatePrimitive("Missile", PrimitiveType.Capsule, _missileMat);
        m.Transform.Position = Transform.Position + new Vector3(0, 0.45f, 0) + Transform.Forward * 0.3f;
        m.Transform.LocalScale = new Vector3(0.06f, 0.06f, 0.06f);
        m.GameObject.AddComponent<BlobShadow>().Radius = 0.08f;
        _missiles.Add((m.Transform, target, 0f));
    }

    private void MoveMissiles(float dt)
    {
        // Goes backwards so that removing an entry shifts only entries already handled.
        for (int i = _missiles.Count - 1; i >= 0; i--)
        {
            var (missile, target, age) = _missiles[i];
            var aim = target.Position + new Vector3(0, 0.45f, 0);
            var d = aim - missile.Position;
            // The extra quarter turn about X lays the capsule's Y axis along the line of flight.
            missile.Rotation = MathEx.LookRotation(d, Vector3.UnitY) * MathEx.Euler(90, 0, 0);
            float step = 7f * dt;
            // Testing before moving stops a missile from overshooting, and a distance of zero ends
            // here instead of reaching Normalize.
            if (d.Length() <= step)
            {
                Hit(aim, target);
                World!.Destroy(missile.GameObject);
                _missiles.RemoveAt(i);
                continue;
            }
            missile.Position += Vector3.Normalize(d) * step;
            _missiles[i] = (missile, target, age + dt);
        }
    }

    private void Hit(Vector3 at, Transform enemy)
    {
        var spark = new GameObject("Hit");
        spark.Transform.Position = at;
        var fx = spark.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.EmissionRate = 0;
        fx.Bursts.Add(new ParticleBurst(0f, 14));
        fx.SpeedMin = 1f; fx.SpeedMax = 2.2f;
        fx.LifetimeMin = 0.25f; fx.LifetimeMax = 0.45f;
        fx.SizeMin = 0.05f; fx.SizeMax = 0.09f;
        fx.Gravity = new Vector3(0, -5f, 0);
        fx.Look = ParticleLook.Cube;
        fx.Colors = new ColorOverLife(Color.FromHex("#FFE066"), Color.FromHex("#FF6B6B").WithAlpha(0.9f));
        fx.DestroyWhenDone = true;

        var label = new GameObject("Damage");
        label.Transform.Position = at + new Vector3(0.05f, 0.35f, 0);
        label.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var l = label.AddComponent<WorldLabel>();
        // Uses the shot count at the moment of impact, giving 12 to 24 in steps of 3: a count of 8
        // shows "-21".
        l.Text = "-" + (12 + _shot % 5 * 3).ToString(CultureInfo.InvariantCulture);
        l.FontSize = 30;
        l.Color = Color.White;
        _labels.Add((l, 0f, label.Transform.Position));

        var fill = enemy.Find("Bar/Fill")?.GetComponent<WorldSprite>();
        if (fill is not null)
        {
            // The enemy is never destroyed: from 0.58 the bar loses 0.06 a hit, and the ninth hit
            // would leave 0.04, so it refills.
            float w = fill.Size.X - 0.06f;
            fill.Size = new Vector2(w < 0.05f ? 0.58f : w, fill.Size.Y);
        }
    }

    private void FloatLabels(float dt)
    {
        for (int i = _labels.Count - 1; i >= 0; i--)
        {
            var (label, age, start) = _labels[i];
            age += dt;
            if (age >= 0.8f)
            {
                World!.Destroy(label.GameObject);
                _labels.RemoveAt(i);
                continue;
            }
            float t = age / 0.8f;
            label.Transform.Position = start + new Vector3(0.1f * t, 0.25f * MathF.Sin(t * MathF.PI) + 0.1f * t, 0);
            // Grows from 0.8 to 1.2 of the base size in the first fifth, then shrinks from 1.14 to
            // 0.9.
            float s = 0.01f * (t < 0.2f ? 0.8f + t * 2f : 1.2f - t * 0.3f);
            label.Transform.LocalScale = new Vector3(s, s, s);
            label.Color = label.Color.WithAlpha(t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f);
            _labels[i] = (label, age, start);
        }
    }
}
