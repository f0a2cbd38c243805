using System.Globalization;

namespace Skirmish.Bench;

/// <summary>Prints results as key=value lines with invariant number formatting.</summary>
internal static class BenchOutput
{
    public static void Line(string key, double value, string format = "0.###") =>
        Console.WriteLine($"{key}={value.ToString(format, CultureInfo.InvariantCulture)}");
}
