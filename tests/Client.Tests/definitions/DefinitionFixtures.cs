using Engine.Hosting;
using Engine.Timing;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions;

/// <summary>A definition kind and a list of it that only these tests use, so log lines are theirs alone.</summary>
public sealed class ProbeDefinitionSO : ClientDefinitionSO
{
    public int Level;
}

public sealed class ProbeDefinitionListSO : ClientDefinitionListSO<ProbeDefinitionSO>
{
    public int Validated;
    public int Checked;

    public override void ValidateSubAssets(DefinitionsResponseDTO response) => Validated++;

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) => Checked++;
}

internal static class DefinitionFixtures
{
    public static ProbeDefinitionSO Probe(uint id, string name = "") => new() { ID = new CommonID(id), Name = name };

    public static ProbeDefinitionListSO ListOf(params ProbeDefinitionSO[] definitions)
    {
        var list = new ProbeDefinitionListSO();
        list.Definitions.AddRange(definitions);
        return list;
    }

    /// <summary>A fresh headless host, current for the calling test.</summary>
    public static EngineHost NewHost() => new(new ManualClock());

    /// <summary>The repository's content/definitions folder.</summary>
    public static string ContentFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zaph.slnx")))
                return Path.Combine(dir.FullName, "content", "definitions", name);
        }
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
