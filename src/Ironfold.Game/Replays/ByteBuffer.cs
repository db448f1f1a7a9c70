namespace Ironfold.Game.Replays;

// A byte array that grows by doubling, so a recording that runs for minutes allocates a handful
// of times instead of every frame.
internal sealed class ByteBuffer
{
    private byte[] bytes;

    public ByteBuffer(int capacity) => bytes = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Add(byte b)
    {
        if (Length == bytes.Length)
        {
            Array.Resize(ref bytes, bytes.Length * 2);
        }

        bytes[Length++] = b;
    }

    public void Add(ReadOnlySpan<byte> span)
    {
        if (Length + span.Length > bytes.Length)
        {
            Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + span.Length));
        }

        span.CopyTo(bytes.AsSpan(Length));
        Length += span.Length;
    }

    // An unsigned number in 7-bit groups, low group first: small numbers take one byte.
    public void AddVarint(ulong value)
    {
        while (value >= 0x80)
        {
            Add((byte)(value | 0x80));
            value >>= 7;
        }

        Add((byte)value);
    }

    // A signed number folded so that small negative numbers stay small too.
    public void AddSigned(long value) => AddVarint((ulong)((value << 1) ^ (value >> 63)));

    public void AddInt32(int value)
    {
        for (var i = 0; i < 4; i++)
        {
            Add((byte)(value >> (8 * i)));
        }
    }

    // A float on a grid of 1/steps when it lies exactly on one (keys give 0 and
    // ±1, the mouse quarter degrees, the window's step tenths of a millisecond): one or two bytes.
    // Anything else goes whole, so what is read back is always the very value written.
    public void AddFloat(float value, double steps)
    {
        var k = Math.Round(value * steps);
        if (Math.Abs(k) < 1 << 24 && (float)(k / steps) == value && BitConverter.SingleToInt32Bits(value) != int.MinValue)
        {
            AddSigned((long)k << 1);
            return;
        }

        Add(1);
        AddInt32(BitConverter.SingleToInt32Bits(value));
    }
}
