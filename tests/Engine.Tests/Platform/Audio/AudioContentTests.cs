using Engine.Platform.Audio;

namespace Engine.Tests.Platform.Audio;

public sealed class AudioContentTests
{
    private const string Good = """ "ok": { "notes": [440] } """;

    [Theory]
    [InlineData("sounds", """ "bad": { "notes": [440], "volume": "loud" } """)]
    [InlineData("sounds", """ "bad": { "notes": [440], "volume": 3 } """)]
    [InlineData("sounds", """ "bad": { "notes": [] } """)]
    [InlineData("sounds", """ "bad": { "notes": [-5] } """)]
    [InlineData("sounds", """ "bad": { "wave": "kazoo", "notes": [440] } """)]
    [InlineData("sounds", """ "bad": { "notes": [440], "length": 0 } """)]
    [InlineData("sounds", """ "bad": { "notes": [440], "colour": 1 } """)]
    [InlineData("sounds", """ "bad": 12 """)]
    [InlineData("events", """ "bad": { "play": "missing" } """)]
    [InlineData("events", """ "bad": { } """)]
    [InlineData("events", """ "bad": { "play": "ok", "fade": 2 } """)]
    [InlineData("states", """ "bad": { "target": "master", "gain": 0 } """)]
    [InlineData("states", """ "G/V": { "target": "master" } """)]
    [InlineData("states", """ "G/V": { "target": "sound:missing", "gain": 1 } """)]
    [InlineData("parameters", """ "bad": { "target": "music", "from": 1, "to": 1 } """)]
    [InlineData("parameters", """ "bad": { "from": 0, "to": 1 } """)]
    public void A_bad_entry_is_skipped_with_an_error_and_the_rest_stays(string section, string entry)
    {
        var sections = new Dictionary<string, string>
        {
            ["sounds"] = Good,
            ["events"] = """ "Play_Ok": { "play": "ok" } """,
            ["states"] = """ "A/B": { "target": "music", "gain": 0.5 } """,
            ["parameters"] = """ "P": { "target": "music" } """,
        };
        sections[section] += ", " + entry;
        var json = "{ " + string.Join(", ", sections.Select(s => "\"" + s.Key + "\": { " + s.Value + " }")) + " }";
        var content = AudioContent.Parse(json);

        var error = Assert.Single(content.Errors);
        Assert.Contains(section + " entry", error, StringComparison.Ordinal);
        Assert.Equal(["ok"], content.Sounds.Keys);
        Assert.Equal(["Play_Ok"], content.Events.Keys);
        Assert.Equal(["A/B"], content.States.Keys);
        Assert.Equal(["P"], content.Parameters.Keys);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_gives_empty_content_and_one_error(string json)
    {
        var content = AudioContent.Parse(json);
        Assert.Single(content.Errors);
        Assert.Empty(content.Sounds);
        Assert.Empty(content.Events);
    }
}
