/*
 * Drives a whole engine host by hand to time one frame with the skills panel open. Setup resets
 * process-wide state, installs the host and input, loads skill definitions and hero data, then
 * opens the panel and runs 60 frames so that the opening is not measured. Setup and the benchmark
 * both go through Step, which moves the manual clock and runs one frame.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;

namespace Benchmarks;

/// <summary>
/// The skills panel open on the Active tab with 60 owned skills of the hero's class: a steady frame runs
/// every cell's slot state, the page marks and the tab badges. Time and bytes allocated per frame, the
/// latter aiming at zero.
/// </summary>
[MemoryDiagnoser]
public class SkillsPanelBenchmarks
{
    private readonly ManualClock _clock = new();
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.ResetAll();
        _host = new EngineHost(_clock);
        EngineHost.Current = _host;
        var input = InputState.Current = new InputState();
        // Nothing is fed between the begin and the end, so the frames run without pointer or key
        // events.
        _host.InputHook = () =>
        {
            input.BeginFrame(UIScreen.Size);
            input.EndFrame();
        };
        var list = new SkillDefinitionListSO();
        var owned = new List<SkillDTO>();
        for (var i = 0; i < 60; i++)
        {
            // Every third skill is passive, giving 40 others and 20 passive ones. The low bits
            // 0x100 + i stay below bit 12, so they never run into the group bits and each ID is
            // unique: i = 2 gives 0x1403102.
            var passive = i % 3 == 2;
            var id = passive ? new CommonID((20u << 20) | ((uint)(1 + i % 5) << 12) | (uint)(0x100 + i)) : new CommonID((19u << 20) | (uint)(0x100 + i));
            var tier = new SynergyDefinitionSO { ID = id, Name = "Skill " + i, Tier = 1 + i % 3, RequiredLevel = i % 20, RequiredClass = Classes.Warrior };
            tier.DeriveBaseID();
            var group = new SkillDefinitionSO { ID = id, Name = tier.Name };
            group.Synergies.Add(tier);
            list.Definitions.Add(group);
            owned.Add(new SkillDTO { id = id, lvl = 1 + i % 4 });
        }
        _host.Assets.Load(list);
        SkillsUI.HeroLevel = static () => 12;
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = "own", cla = Classes.Warrior });
        SkillInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { name = "Own", skills = owned.ToArray() });
        var manager = UIRoot.Build();
        Step();
        manager.Open(UIType.SkillsPanel, UIType.None, new SkillPanelDataVO(SkillsUI.SkillTab.Active));
        for (var i = 0; i < 60; i++)
            Step();
    }

    private void Step()
    {
        // The first frame runs at the clock's starting time; each later one is a fixed 1/60 s on,
        // whatever the real frame cost.
        if (_host.FrameCount > 0)
            _clock.Advance(1.0 / 60);
        _host.RunFrame();
    }

    [Benchmark]
    public void SteadyFrame() => Step();
}
