using System.Globalization;

namespace Skirmish.Bench;

/// <summary>Prints results as key=value lines with invariant number formatting.</summary>
internal static class BenchOutput
{
    public static void Line(string key, double value, string format = "0.###") =>
        Console.WriteLine($"{key}={Format(value, format)}");

    /// <summary>A figure with its goal beside it: <c>key=value  goal &lt;= limit (met)</c>.</summary>
    public static void Goal(string key, double value, double limit, string format = "0.###")
    {
        string verdict = value <= limit ? "met" : "missed";
        Console.WriteLine($"{key}={Format(value, format)}  goal <= {Format(limit, format)} ({verdict})");
    }

    private static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
