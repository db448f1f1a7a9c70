namespace Ironfold.Game.Level;

// Sums of stored cash. A balance lives in a 32-bit store key, and a plain sum near its limit
// would wrap round to a huge debt (or a fortune), so sums stop at the limits instead.
public static class Cash
{
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    // A price is paid only from cash at least as large: a negative balance, however it came, buys nothing and never grows deeper.
    public static bool CanPay(int balance, int price) => price >= 0 && balance >= price;
}
