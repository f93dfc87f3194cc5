/*
 * Simulates and draws a one-shot burst without creating an object per particle. Play fills an
 * array with random directions, speeds and lifetimes; Update then ages and moves the particles on
 * game time, and Draw derives colour and size from each one's age. All three share the array and
 * the alive count: only the first alive entries are valid, and whatever lies behind them is stale.
 * The burst ends by itself when that count reaches 0.
 */
using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>
/// A small burst of particles from the centre of its rectangle: they fly out, fall, shrink and
/// fade over their lifetime on game time. <see cref="Play"/> starts a new burst.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    [NotCopied]
    private Particle[] particles = [];
    [NotCopied]
    private int alive;
    /// <summary>
    /// The fixed seed gives each new instance the same sequence of bursts.
    /// </summary>
    [NotCopied]
    private Random random = new(12345);

    public ParticleBurst() => RaycastTarget = false;

    public int Count { get; set; } = 14;

    public float Lifetime { get; set; } = 0.6f;

    public Vector2 SpeedRange { get; set; } = new(180, 420);

    /// <summary>Canvas units per second squared, downwards.</summary>
    public float Gravity { get; set; } = 600;

    public float StartSize { get; set; } = 16;

    public Color StartColor { get; set; } = new(1, 0.85f, 0.1f);

    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Draw particles as small rounded squares instead of dots.</summary>
    public bool Squares { get; set; }

    public bool IsPlaying => alive > 0;

    public int AliveCount => alive;

    public void Play()
    {
        // With reduced motion nothing flies.
        if (Timing.Time.ReducedMotion)
        {
            return;
        }

        // The array only grows, so it can be longer than Count; loops must stop at alive, not at
        // its length.
        if (particles.Length < Count)
        {
            particles = new Particle[Count];
        }

        alive = Count;
        for (var i = 0; i < Count; i++)
        {
            var angle = (float)(random.NextDouble() * MathF.Tau);
            var speed = SpeedRange.X + ((float)random.NextDouble() * (SpeedRange.Y - SpeedRange.X));
            // Each life is 70 to 100 % of Lifetime, so with 0.6 the particles vanish between 0.42
            // and 0.6 seconds instead of all at once.
            particles[i] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0,
                Life = Lifetime * (0.7f + (0.3f * (float)random.NextDouble())),
            };
        }
    }

    public void Stop() => alive = 0;

    protected override void Update()
    {
        if (alive == 0)
        {
            return;
        }

        var dt = Timing.Time.DeltaTime;
        var n = 0;
        for (var i = 0; i < alive; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            // Survivors move to the front in order; n never passes i, so no unread particle is
            // overwritten.
            particles[n++] = p;
        }

        alive = n;
    }

    public override void Draw(Painter painter, Color color)
    {
        var center = RectTransform.Rect.Center;
        for (var i = 0; i < alive; i++)
        {
            var p = particles[i];
            var t = p.Age / p.Life;
            var c = Color.Lerp(StartColor, EndColor, t) * color;
            // Shrinks to 40 % of the start size: 16 units at birth, 11.2 at half life, near 6.4 at
            // the end.
            var size = StartSize * (1 - (0.6f * t));
            var r = new Rect(center.X + p.Position.X - (size / 2), center.Y + p.Position.Y - (size / 2), size, size);
            if (Squares)
            {
                painter.FillRoundedRect(r, size * 0.2f, c);
            }
            else
            {
                painter.FillEllipse(r, c);
            }
        }
    }

    public override bool HitTest(Vector2 local) => false;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }
}
