namespace Orvanta;

/// <summary>
/// Money arithmetic of the company world: 64-bit sums that stop at the ends of the range instead of wrapping,
/// and rounding to whole money units with halves to the even neighbour.
/// </summary>
internal static class BusinessMath
{
    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow happened when both operands have the same sign and the sum has the other one.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public static long Subtract(long a, long b) => b == long.MinValue ? Add(Add(a, long.MaxValue), 1) : Add(a, -b);

    public static long Multiply(long a, long b)
    {
        try { return checked(a * b); }
        catch (OverflowException) { return (a < 0) == (b < 0) ? long.MaxValue : long.MinValue; }
    }

    /// <summary>A real amount as whole money units: halves to even, held to the 64-bit range (NaN counts as 0).</summary>
    public static long Round(double amount)
    {
        if (double.IsNaN(amount)) return 0;
        double r = Math.Round(amount, MidpointRounding.ToEven);
        if (r >= 9.2233720368547758E18) return long.MaxValue;
        if (r <= -9.2233720368547758E18) return long.MinValue;
        return (long)r;
    }

    /// <summary>An exact decimal amount as whole money units: halves to even, held to the 64-bit range.</summary>
    public static long Round(decimal amount)
    {
        decimal r = Math.Round(amount, MidpointRounding.ToEven);
        if (r >= long.MaxValue) return long.MaxValue;
        if (r <= long.MinValue) return long.MinValue;
        return (long)r;
    }

    /// <summary>A 64-bit figure narrowed to 32 bits for callers that need one: held to the 32-bit range.</summary>
    public static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
