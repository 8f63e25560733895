/*
 * Times three ways of decoding one JSON body into a record: source-generated System.Text.Json,
 * reflection-based System.Text.Json and JsonWrapper. For each Sample, Setup encodes a filled
 * record into _bytes and runs the three decoders once as a check. The timed methods then only read
 * that shared array. A mismatch throws in Setup, before anything is timed for that sample.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Zaph.Records;

/// <summary>Decoding the same UTF-8 bodies with this client's reader and with System.Text.Json.</summary>
[MemoryDiagnoser]
public class JsonDecodeBenchmarks
{
    private byte[] _bytes = [];

    [Params(JsonSamples.Login, JsonSamples.Entities, JsonSamples.Definitions)]
    public string Sample { get; set; } = JsonSamples.Login;

    [GlobalSetup]
    public void Setup()
    {
        _bytes = JsonWrapper.EncodeJson(JsonSamples.Record(Sample));
        Console.WriteLine($"// {Sample}: {_bytes.Length} bytes");
        // Both readers must see the same data, or the comparison means nothing.
        var text = System.Text.Encoding.ASCII.GetString(_bytes);
        // Each decoded record goes back through the same writer, so a value that one reader gets
        // wrong shows up as text that differs from the first encoding.
        if (JsonWrapper.EncodeJsonToString(Ours()) != text || JsonWrapper.EncodeJsonToString(StjSourceGenerated()) != text
            || JsonWrapper.EncodeJsonToString(StjReflection()) != text)
            throw new InvalidOperationException("The readers disagree on " + Sample);
    }

    /// <summary>
    /// The last arm takes any name but the first two; an unknown name doesn't get this far, since
    /// Record throws for it in Setup.
    /// </summary>
    [Benchmark(Baseline = true)]
    public object? StjSourceGenerated() => Sample switch
    {
        JsonSamples.Login => JsonSerializer.Deserialize(_bytes, JsonBenchContext.Default.LoginResponseDTO),
        JsonSamples.Entities => JsonSerializer.Deserialize(_bytes, JsonBenchContext.Default.EntitiesDTO),
        _ => JsonSerializer.Deserialize(_bytes, JsonBenchContext.Default.DefinitionsResponseDTO),
    };

    [Benchmark]
    public object? StjReflection() => Sample switch
    {
        JsonSamples.Login => JsonSerializer.Deserialize<LoginResponseDTO>(_bytes, JsonSamples.ReflectionOptions),
        JsonSamples.Entities => JsonSerializer.Deserialize<EntitiesDTO>(_bytes, JsonSamples.ReflectionOptions),
        _ => JsonSerializer.Deserialize<DefinitionsResponseDTO>(_bytes, JsonSamples.ReflectionOptions),
    };

    [Benchmark]
    public object? Ours() => Sample switch
    {
        JsonSamples.Login => JsonWrapper.DecodeJson<LoginResponseDTO>(_bytes),
        JsonSamples.Entities => JsonWrapper.DecodeJson<EntitiesDTO>(_bytes),
        _ => JsonWrapper.DecodeJson<DefinitionsResponseDTO>(_bytes),
    };
}
