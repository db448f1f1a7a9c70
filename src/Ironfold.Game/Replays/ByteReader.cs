namespace Ironfold.Game.Replays;

// Reads what ByteBuffer wrote. Reading past the end, or a number too long to be one,
// throws ReplayFormatException: the one way a damaged recording shows here.
internal ref struct ByteReader
{
    private readonly ReadOnlySpan<byte> bytes;

    public ByteReader(ReadOnlySpan<byte> bytes) => this.bytes = bytes;

    public int Position { get; set; }

    public readonly bool AtEnd => Position >= bytes.Length;

    public readonly int Remaining => bytes.Length - Position;

    public byte Byte()
    {
        if (Position >= bytes.Length)
        {
            throw new ReplayFormatException("it ends too soon");
        }

        return bytes[Position++];
    }

    public ReadOnlySpan<byte> Bytes(int count)
    {
        if (count < 0 || count > Remaining)
        {
            throw new ReplayFormatException("it ends too soon");
        }

        var span = bytes.Slice(Position, count);
        Position += count;
        return span;
    }

    public ulong Varint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            if (shift == 63 && b > 1)
            {
                // The tenth group holds one bit; anything more would be dropped without a word.
                throw new ReplayFormatException("a number in it is malformed");
            }

            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new ReplayFormatException("a number in it is malformed");
    }

    public long Signed() => Unzig(Varint());

    // Small magnitudes of either sign are written as small unsigned numbers: 0, -1, 1, -2, ...
    private static long Unzig(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);

    // A count or size, refused above max before anything is allocated for it.
    public int Count(int max, string what)
    {
        var v = Varint();
        if (v > (ulong)max)
        {
            throw new ReplayFormatException($"it claims {v} {what}, more than the {max} a recording can hold");
        }

        return (int)v;
    }

    public int Int32()
    {
        var b = Bytes(4);
        return b[0] | (b[1] << 8) | (b[2] << 16) | (b[3] << 24);
    }

    public float Float(double steps)
    {
        var v = Varint();
        if (v == 1)
        {
            return BitConverter.Int32BitsToSingle(Int32());
        }

        return (float)((Unzig(v) >> 1) / steps);
    }
}
