namespace Ironfold.Engine.Effects;

/// <summary>
/// Every live particle, in the order they were born, in one array of fixed size: the effects'
/// budget. A birth that finds the pool full drops the oldest particle, so a fight busier than the
/// budget loses the tails of old smoke rather than a new flash, and the cost never grows.
/// </summary>
/// <remarks>
/// The array is a ring: <see cref="Step"/> ages and moves every particle and closes the gaps
/// left by the dead without changing the order, so index 0 is always the oldest alive.
/// </remarks>
public sealed class ParticlePool
{
    private readonly Particle[] items;
    private int first;

    public ParticlePool(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        items = new Particle[capacity];
    }

    public int Capacity => items.Length;

    /// <summary>Particles alive now.</summary>
    public int Count { get; private set; }

    /// <summary>Particles dropped before their time because the pool was full, since the pool was made.</summary>
    public long Dropped { get; private set; }

    /// <summary>The live particle at a place in birth order: 0 is the oldest.</summary>
    public ref readonly Particle this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref items[Slot(index)];
        }
    }

    /// <summary>Adds a particle, aged 0; when the pool is full the oldest one makes room.</summary>
    public void Spawn(in Particle particle)
    {
        if (particle.LifetimeSeconds <= 0f)
        {
            return;
        }

        if (Count == items.Length)
        {
            first = (first + 1) % items.Length;
            Count--;
            Dropped++;
        }

        ref var slot = ref items[Slot(Count)];
        slot = particle;
        slot.AgeSeconds = 0f;
        Count++;
    }

    /// <summary>Ages and moves every particle by a step of game time and forgets those whose life is over.</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds <= 0f || Count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref items[Slot(i)];
            p.AgeSeconds += deltaSeconds;
            if (!p.IsAlive)
            {
                continue;
            }

            Move(ref p, deltaSeconds);
            if (kept != i)
            {
                items[Slot(kept)] = p;
            }

            kept++;
        }

        Count = kept;
    }

    public void Clear()
    {
        first = 0;
        Count = 0;
    }

    private int Slot(int index)
    {
        var slot = first + index;
        return slot >= items.Length ? slot - items.Length : slot;
    }

    private static void Move(ref Particle p, float dt)
    {
        if (p.DragPerSecond > 0f)
        {
            p.Velocity *= MathF.Exp(-p.DragPerSecond * dt);
        }

        p.Velocity.Y -= p.Gravity * dt;
        p.Position += p.Velocity * dt;
        if (p.Position.Y < p.FloorY && p.Velocity.Y < 0f)
        {
            // A debris chip hops once or twice and skids, then lies where it fell.
            p.Position.Y = p.FloorY;
            p.Velocity = new System.Numerics.Vector3(p.Velocity.X * 0.55f, -p.Velocity.Y * 0.3f, p.Velocity.Z * 0.55f);
            p.SpinRadiansPerSecond *= 0.5f;
        }
    }
}
