using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Zaph.Startup;

namespace Benchmarks;

/// <summary>
/// The e-mail check on a plain address and on a 44-character address that fails at its last character
/// ("a@b." + 39 letters + "!"), beside the same pattern on the backtracking engine. The backtracking engine
/// doubles its time per letter on the hostile form, so it runs a 20-character one (16 letters) here; at
/// 44 characters it would not finish.
/// </summary>
[MemoryDiagnoser]
public class EmailCheckBenchmarks
{
    private static readonly Regex _backtracking = new(AuthenticationHelper.EmailPattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private const string Plain = "first.last@mail.example.com";
    private static readonly string _hostile44 = "a@b." + new string('a', 39) + "!";
    private static readonly string _hostile20 = "a@b." + new string('a', 15) + "!";

    [GlobalSetup]
    public void Setup()
    {
        if (_hostile44.Length != 44 || _hostile20.Length != 20)
            throw new InvalidOperationException("sample lengths");
    }

    [Benchmark(Baseline = true)]
    public bool BacktrackingPlain() => _backtracking.IsMatch(Plain);

    [Benchmark]
    public bool CheckPlain() => AuthenticationHelper.IsEmailFormat(Plain);

    [Benchmark]
    public bool CheckHostile44() => AuthenticationHelper.IsEmailFormat(_hostile44);

    [Benchmark]
    public bool BacktrackingHostile20() => _backtracking.IsMatch(_hostile20);
}
