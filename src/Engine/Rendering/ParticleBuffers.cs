using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// The particle arrays of one running engine, handed to systems while they play and taken back when
/// they stop, so a burst made during play uses the room an earlier burst left instead of new arrays.
/// Arrays come in powers of two from 16; the pool holds at most what was ever out at once.
/// </summary>
internal sealed class ParticleBuffers
{
    const int SmallestShift = 4;
    readonly Stack<Particle[]>[] free = new Stack<Particle[]>[32];
    readonly int[] made = new int[32];

    /// <summary>An array of at least <paramref name="count"/> particles; what it holds is left over and is written before it is read.</summary>
    public Particle[] Rent(int count)
    {
        int shift = ShiftFor(count);
        var stack = free[shift] ??= new Stack<Particle[]>();
        if (stack.Count > 0)
            return stack.Pop();
        // Room for its return is made now, so giving an array back never allocates.
        stack.EnsureCapacity(++made[shift]);
        return new Particle[1 << shift];
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0 || !BitOperations.IsPow2(buffer.Length))
            return;
        int shift = BitOperations.Log2((uint)buffer.Length);
        (free[shift] ??= new Stack<Particle[]>()).Push(buffer);
    }

    static int ShiftFor(int count) =>
        Math.Max(SmallestShift, BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count))));
}
