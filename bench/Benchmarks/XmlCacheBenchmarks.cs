using BenchmarkDotNet.Attributes;
using Tavrel.Core.DTOCache;
using Zaph.Records;

/// <summary>
/// The record cache's XML reader on a sound file of 1,000 entries and on files nested 40,000 deep (unclosed
/// and closed), which it must refuse at once rather than after time growing with the square of the depth.
/// </summary>
[MemoryDiagnoser]
public class XmlCacheBenchmarks
{
    private const string Entry = "SerilizableDTOOfPOINode";

    private string _sound = "";
    private string _deepOpen = "";
    private string _deepClosed = "";

    [GlobalSetup]
    public void Setup()
    {
        _sound = "<ArrayOf" + Entry + ">" + string.Concat(Enumerable.Range(0, 1000).Select(i =>
            "<" + Entry + "><ID>poi" + i + "</ID><DTO><ID>poi" + i + "</ID><TimeAdded>1000</TimeAdded><DTO><ID>poi" + i + "</ID><La>59.3293</La><Lo>18.0686</Lo></DTO></DTO></" + Entry + ">"))
            + "</ArrayOf" + Entry + ">";
        var open = string.Concat(Enumerable.Repeat("<b>", 40_000));
        _deepOpen = "<ArrayOf" + Entry + ">" + open;
        _deepClosed = _deepOpen + string.Concat(Enumerable.Repeat("</b>", 40_000)) + "</ArrayOf" + Entry + ">";
        if (Read(_sound) != 1000 || Read(_deepOpen) != -1 || Read(_deepClosed) != -1)
            throw new InvalidOperationException("the reader did not read or refuse as expected");
    }

    [Benchmark(Baseline = true)]
    public int Sound1000Entries() => Read(_sound);

    [Benchmark]
    public int Deep40000Unclosed() => Read(_deepOpen);

    [Benchmark]
    public int Deep40000Closed() => Read(_deepClosed);

    /// <summary>The same closed file through a whole-document load, the way the reader went before its depth cap.</summary>
    [Benchmark]
    public int Deep40000ClosedWholeDocument()
    {
        var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = System.Xml.XmlReader.Create(new StringReader(_deepClosed), settings);
        return System.Xml.Linq.XDocument.Load(reader).Root!.Elements().Count();
    }

    private static int Read(string text)
    {
        int entries = 0;
        try
        {
            SerializableDTOCache<POINode, POICache>.ReadXml(text, Entry, static e => (POINode)XmlRecordCodec.ReadRecord(e, typeof(POINode)), (_, _) => entries++);
            return entries;
        }
        catch (FormatException)
        {
            return -1;
        }
    }
}
