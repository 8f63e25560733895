using Client.Tests.Core;
using static Client.Tests.Definitions.Items.MergeFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Npcs;

/// <summary>Logs "Could not find" lines, which other tests listen for, so runs alone.</summary>
[Collection(DebugStateCollection.Name)]
public class NpcDefinitionTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void Merge_RenamesWithALogLine_CreatesWithAWarning_AndMarksTheRestObsolete()
    {
        var guide = new NpcDefinitionSO { ID = 7, Name = "OldGuide", Obsolete = true };
        var keeper = new NpcDefinitionSO { ID = 8, Name = "Keeper" };
        var gone = new NpcDefinitionSO { ID = 9, Name = "Wanderer" };
        var list = Load<NpcDefinitionListSO>(_t, guide, keeper, gone);
        var response = Response();
        response.npcs = new[]
        {
            new NPCDescDTO { id = 7, name = "Guide" },
            new NPCDescDTO { id = 8, name = "Keeper" },
            new NPCDescDTO { id = -1, name = "Stranger" },
        };
        using var log = new LogCapture("NpcDefinitionSO_0x");
        using var obsolete = new LogCapture("Wanderer seems to be obsolete");

        list.UpdateAssets(response);

        Assert.Equal(("Guide", false), (guide.Name, guide.Obsolete));
        Assert.False(keeper.Obsolete);
        Assert.True(gone.Obsolete);
        var created = (NpcDefinitionSO)list.Definitions[3];
        Assert.Equal((0xFFFFFFFFu, "Stranger"), (created.ID.id, created.Name));
        Assert.Equal(new[]
        {
            "Renaming asset: NpcDefinitionSO_0x00000007 from OldGuide to Guide",
            "Could not find NpcDefinitionSO_0xFFFFFFFF, This is now autocreated, rember to setup icon and model!",
        }, log.Messages.Select(m => m.Text[(m.Text.IndexOf(' ') + 1)..]));
        Assert.Equal(Engine.Logging.EngineLogLevel.Warning, log.Messages[1].Level);
        Assert.Equal(new[] { "Wanderer seems to be obsolete, it does not exist on the server.." }, obsolete.Messages.Select(m => m.Text[(m.Text.IndexOf(' ') + 1)..]));
    }

    [Fact]
    public void Merge_OfAnAbsentName_ClearsIt_WithTheRenameLine()
    {
        var guide = new NpcDefinitionSO { ID = 0x11, Name = "Guide" };
        var list = Load<NpcDefinitionListSO>(_t, guide);
        var response = Response();
        response.npcs = new[] { new NPCDescDTO { id = 0x11 } };
        using var log = new LogCapture("NpcDefinitionSO_0x00000011");

        list.UpdateAssets(response);
        list.UpdateAssets(response);

        Assert.Equal("", guide.Name);
        Assert.EndsWith("Renaming asset: NpcDefinitionSO_0x00000011 from Guide to ", Assert.Single(log.Messages).Text);
    }
}
