using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// The exact value of a JSON number text when it is a whole number, however it is written ("3", "3.0",
/// "30e-1", "3E0"). Works on the digits themselves, so no rounding can make 3.0000000000000000000001
/// look whole.
/// </summary>
internal static class JsonIntegers
{
    // Beyond any 64-bit integer: stands in for magnitudes too large to be worth computing.
    private static readonly BigInteger Huge = BigInteger.Pow(10, 40);

    /// <summary>False when the number has a fractional part; <paramref name="raw"/> must be a valid JSON number.</summary>
    public static bool TryWhole(string raw, out BigInteger value)
    {
        value = BigInteger.Zero;
        var negative = raw.StartsWith('-');
        var exponentAt = raw.IndexOfAny(['e', 'E']);
        var mantissa = raw[(negative ? 1 : 0)..(exponentAt < 0 ? raw.Length : exponentAt)];
        var dot = mantissa.IndexOf('.');
        var fraction = dot < 0 ? "" : mantissa[(dot + 1)..];
        var digits = ((dot < 0 ? mantissa : mantissa[..dot]) + fraction).TrimStart('0');
        if (digits.Length == 0) return true;

        var exponentText = exponentAt < 0 ? "0" : raw[(exponentAt + 1)..];
        if (!long.TryParse(exponentText, out var exponent))
            exponent = exponentText.StartsWith('-') ? long.MinValue / 2 : long.MaxValue / 2;
        var scale = exponent - fraction.Length;

        if (scale >= 0)
        {
            value = digits.Length + scale > 40 ? Huge : BigInteger.Parse(digits) * BigInteger.Pow(10, (int)scale);
        }
        else
        {
            var dropped = -scale;
            if (dropped >= digits.Length) return false;
            if (digits.AsSpan((int)(digits.Length - dropped)).IndexOfAnyExcept('0') >= 0) return false;
            value = BigInteger.Parse(digits.AsSpan(0, (int)(digits.Length - dropped)));
        }
        if (negative) value = -value;
        return true;
    }
}
