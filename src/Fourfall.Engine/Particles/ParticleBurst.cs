using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Particles;

/// <summary>One live particle, in the burst object's local units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float AgeSeconds;
    public float LifetimeSeconds;
    public float SizeUnits;
}

/// <summary>
/// A burst of particles as data: <see cref="Play"/> emits <see cref="Count"/> particles outward, the engine
/// moves them on game time, and the host draws them with the burst's image.
/// </summary>
public sealed class ParticleBurst : Component
{
    private List<Particle> particles = new(16);
    private int count = 16;

    /// <summary>Particles a play emits; the list is made that big at once, so the first play in a run makes no garbage.</summary>
    public int Count
    {
        get => count;
        set
        {
            count = value;
            particles.EnsureCapacity(Math.Max(0, value));
        }
    }

    public float LifetimeSeconds { get; set; } = 0.5f;

    public float SpeedUnits { get; set; } = 400f;

    public float SizeUnits { get; set; } = 16f;

    public float GravityUnits { get; set; } = -600f;

    public Color Color { get; set; } = Color.White;

    public string Atlas { get; set; } = "Play";

    public string Image { get; set; } = "particle";

    public bool IsPlaying => particles.Count > 0;

    public IReadOnlyList<Particle> Particles => particles;

    public void Play()
    {
        var random = Engine.Random;
        for (var i = 0; i < count; i++)
        {
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var speed = SpeedUnits * (0.5f + (float)random.NextDouble() * 0.5f);
            particles.Add(new Particle
            {
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                LifetimeSeconds = LifetimeSeconds * (0.7f + (float)random.NextDouble() * 0.3f),
                SizeUnits = SizeUnits,
            });
        }
    }

    /// <summary>Stops emitting; a burst emits only on <see cref="Play"/>, so live particles fade out as usual.</summary>
    public void Stop()
    {
    }

    public void Clear() => particles.Clear();

    internal void Advance(float frameSeconds)
    {
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.AgeSeconds += frameSeconds;
            if (p.AgeSeconds >= p.LifetimeSeconds)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity.Y += GravityUnits * frameSeconds;
            p.Position += p.Velocity * frameSeconds;
            particles[i] = p;
        }
    }

    protected override void OnCloned() => particles = new List<Particle>(Math.Max(0, count));
}
