namespace Orvel.Core.UI;

/// <summary>How an increase of coins is split among the flying coin images, so that the shares add up to it exactly.</summary>
public static class CoinShares
{
    /// <summary>The number of coin images for an increase: its whole part, clamped to 1…<paramref name="maxItemsCount"/>.</summary>
    public static int CountFor(double diff, int maxItemsCount)
    {
        int max = Math.Max(1, maxItemsCount);
        double whole = Math.Floor(diff);
        return whole >= max ? max : Math.Max(1, (int)whole);
    }

    /// <summary>Each coin's share: <paramref name="diff"/> / count to 2 decimals (halves away from zero); the last coin takes
    /// the remainder.</summary>
    public static void Fill(double diff, Span<double> shares)
    {
        int count = shares.Length;
        if (count == 0) return;
        if (!TryDecimal(diff, out var total))
        {
            double plain = diff / count;
            shares.Fill(plain);
            shares[^1] = diff - plain * (count - 1);
            return;
        }
        decimal share = Math.Round(total / count, 2, MidpointRounding.AwayFromZero);
        for (int i = 0; i < count - 1; i++) shares[i] = (double)share;
        shares[^1] = (double)(share + (total - share * count));
    }

    /// <summary>Adds a share to an amount in decimal arithmetic, so that landing shares reach the announced total exactly.</summary>
    public static double Add(double amount, double share) =>
        TryDecimal(amount, out var a) && TryDecimal(share, out var b) ? (double)(a + b) : amount + share;

    private static bool TryDecimal(double value, out decimal result)
    {
        if (double.IsFinite(value) && Math.Abs(value) < 7.9e27)
        {
            result = (decimal)value;
            return true;
        }
        result = 0;
        return false;
    }
}
