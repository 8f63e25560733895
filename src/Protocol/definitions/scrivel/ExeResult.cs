using System.Globalization;

namespace Zaph.Definitions;

/// <summary>The value of one Scrivel node: a number, and an array when the node made or read one.</summary>
public struct ExeResult
{
    public double val;
    public double[]? arr;

    public ExeResult(double value, double[]? array = null)
    {
        val = value;
        arr = array;
    }

    public override readonly string ToString() =>
        arr is null
            ? val.ToString(CultureInfo.InvariantCulture)
            : "[" + string.Join(", ", arr.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]";
}
