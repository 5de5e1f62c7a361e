/// <summary>Maximum of an array, starting from the type's lowest value (so an empty array gives it).</summary>
public static class LongMax
{
    public static long Max(long[] numbers)
    {
        long max = long.MinValue;
        foreach (long n in numbers) max = Math.Max(max, n);
        return max;
    }

    public static double Max(double[] numbers)
    {
        double max = -double.MaxValue;
        // Math.Max returns NaN when either side is NaN, so one NaN makes the result NaN.
        foreach (double n in numbers) max = Math.Max(max, n);
        return max;
    }
}
