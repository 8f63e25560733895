using System.Globalization;
using System.Text;

namespace Benchmarks.Fuzz;

/// <summary>What one fuzz run saw: inputs, exceptions by type (documented or not), and the slowest input.</summary>
public sealed class FuzzReport
{
    public FuzzReport(string target) => Target = target;

    public string Target { get; }

    public long Inputs { get; set; }

    public TimeSpan Elapsed { get; set; }

    /// <summary>Documented refusals, by exception type.</summary>
    public SortedDictionary<string, long> Documented { get; } = new(StringComparer.Ordinal);

    /// <summary>Everything else, by exception type; a sound entry point has none.</summary>
    public SortedDictionary<string, long> Unexpected { get; } = new(StringComparer.Ordinal);

    /// <summary>The first few unexpected failures: the exception and the input that caused it.</summary>
    public List<(Exception Error, byte[] Input)> Samples { get; } = new();

    public double SlowestMs { get; set; }

    public byte[] SlowestInput { get; set; } = [];

    /// <summary>The fastest of three more runs of the slowest input.</summary>
    public double SlowestRetimedMs { get; set; }

    public long UnexpectedCount => Unexpected.Values.Sum();

    public string Summary()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.Append(ci, $"{Target}: {Inputs:N0} inputs in {Elapsed.TotalSeconds:0.0} s, slowest {SlowestMs:0.00} ms, {SlowestRetimedMs:0.00} ms again ({SlowestInput.Length:N0} bytes: {Preview(SlowestInput)})\n");
        foreach (var (type, count) in Documented)
            sb.Append(ci, $"    documented {type}: {count:N0}\n");
        foreach (var (type, count) in Unexpected)
            sb.Append(ci, $"    UNEXPECTED {type}: {count:N0}\n");
        foreach (var (error, input) in Samples)
            sb.Append("    sample ").Append(error.GetType().Name).Append(": ").Append(error.Message).Append(" <- ").Append(Preview(input)).Append('\n');
        return sb.ToString();
    }

    /// <summary>The start of an input as printable text (other bytes as \xNN).</summary>
    public static string Preview(byte[] input, int max = 120)
    {
        var sb = new StringBuilder();
        foreach (var b in input.AsSpan(0, Math.Min(max, input.Length)))
        {
            if (b >= 0x20 && b < 0x7F && b != '\\')
                sb.Append((char)b);
            else
                sb.Append("\\x").Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        if (input.Length > max)
            sb.Append("...");
        return sb.ToString();
    }
}
