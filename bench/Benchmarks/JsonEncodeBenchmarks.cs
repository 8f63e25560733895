/*
 * Times turning one prebuilt record into UTF-8 JSON bytes in three ways; Setup builds the record
 * for the current Sample, so filling it stays outside the measurement.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Zaph.Records;

/// <summary>Encoding the same records with this client's writer and with System.Text.Json.</summary>
[MemoryDiagnoser]
public class JsonEncodeBenchmarks
{
    private object _record = new();

    [Params(JsonSamples.Login, JsonSamples.Entities, JsonSamples.Definitions)]
    public string Sample { get; set; } = JsonSamples.Login;

    [GlobalSetup]
    public void Setup() => _record = JsonSamples.Record(Sample);

    /// <summary>
    /// _record is declared as object, so the record's type is passed along to select the metadata
    /// it is written by.
    /// </summary>
    [Benchmark(Baseline = true)]
    public byte[] StjSourceGenerated() =>
        JsonSerializer.SerializeToUtf8Bytes(_record, JsonSamples.TypeOf(Sample), JsonBenchContext.Default);

    [Benchmark]
    public byte[] StjReflection() =>
        JsonSerializer.SerializeToUtf8Bytes(_record, JsonSamples.TypeOf(Sample), JsonSamples.ReflectionOptions);

    [Benchmark]
    public byte[] Ours() => JsonWrapper.EncodeJson(_record);
}
