/*
 * Exercises ServerScriptManager from pushed script tree to typed result. A test builds an operator
 * tree with the ScrivelTree helpers, Push encodes it as JSON in a ScriptRequestDTO, and awaiting
 * CompileAsync makes the script available under the name it was pushed with. Getters such as
 * GetLevel or GetClassStats then run the script of a fixed or derived name and convert its
 * outputs. Failed pushes and missing or stopped scripts are checked through the returned defaults
 * and through LogCapture, which has to be created before the call that logs.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.ScrivelTree;
using Op = Zaph.Definitions.ScrivelCompile.Operator;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.SkillBook;

namespace Client.Tests.Definitions;

public class ServerScriptManagerTests
{
    /// <summary>
    /// The ast field carries the tree that gets compiled, while source is only accompanying text,
    /// so the tests can leave it at its default.
    /// </summary>
    private static ScriptRequestDTO Push(string name, Op root, string source = "src") =>
        new() { name = name, source = source, ast = JsonWrapper.EncodeJsonToString(root) };

    /// <summary>A script that sets each output to a constant.</summary>
    private static Op Constants(params (string Output, double Value)[] outputs)
    {
        var list = new List<Op>();
        // Outputs are declared in a first pass and assigned in a second, so the tree holds all
        // declarations before the first assignment: Level and MinXP give output, output, set, set.
        foreach (var (output, _) in outputs)
            list.Add(Output(output));
        foreach (var (output, value) in outputs)
            list.Add(Set(Lbl(output), Num(value)));
        return Scope(list.ToArray());
    }

    /// <summary>
    /// The manager learns class names through its FindClass delegate. An id outside the given pairs
    /// yields null, which is how a test gets an unknown class. The caller disposes the returned
    /// manager.
    /// </summary>
    private static ServerScriptManager WithClasses(params (uint Id, string Name)[] classes)
    {
        var manager = new ServerScriptManager();
        manager.FindClass = id =>
        {
            foreach (var (classId, name) in classes)
            {
                if (classId == id)
                    return new ProbeDefinitionSO { ID = classId, Name = name };
            }
            return null;
        };
        return manager;
    }

    [Fact]
    public async Task PushedLevelScript_CompilesOnAWorker_AndGivesTheLevelRecord()
    {
        var dto = JsonWrapper.DecodeJson<ScriptRequestDTO>(ScrivelFixtures.LevelPush)!;
        using var manager = new ServerScriptManager();
        var compileTask = manager.CompileAsync(dto);
        await compileTask;

        // One compiled script answers both calls with different input: 1234 falls in the band 1000
        // to 2000 at level 5, and 50 falls in 0 to 100 at level 0.
        var level = manager.GetLevel(1234);
        Assert.Equal((5, 1000, 2000, 5), (level.Level, level.MinXP, level.MaxXP, level.RelativeLevel));
        level = manager.GetLevel(50);
        Assert.Equal((0, 0, 100, 0), (level.Level, level.MinXP, level.MaxXP, level.RelativeLevel));
        // The clan level comes from a script of another name, which was not pushed, so it stays at
        // default even though level.scrivel is there.
        Assert.Equal(default, manager.GetClanLevel(1234));
    }

    /// <summary>
    /// Script numbers are doubles and the record holds ints. The fraction is cut, so 5.9 gives 5,
    /// -2.7 gives -2 (not -3) and 0.5 gives 0, while 1e12 is too large for an int and ends at
    /// int.MaxValue. The script never sets a relative level, and the expected value for it equals
    /// Level.
    /// </summary>
    [Theory]
    [InlineData(5.9, 1000, 2000, 5, 1000, 2000)]
    [InlineData(-2.7, 0.5, 1e12, -2, 0, int.MaxValue)]
    public async Task LevelOutputs_TruncateTowardZero(double level, double min, double max, int expLevel, int expMin, int expMax)
    {
        using var manager = new ServerScriptManager();
        await manager.CompileAsync(Push("guild_level.scrivel", Constants(("Level", level), ("MinXP", min), ("MaxXP", max))));
        var result = manager.GetClanLevel(1234);
        Assert.Equal((expLevel, expMin, expMax, expLevel), (result.Level, result.MinXP, result.MaxXP, result.RelativeLevel));
    }

    [Fact]
    public async Task APushOfTheSameName_ReplacesTheScript_AndABrokenOneDoesNot()
    {
        using var manager = new ServerScriptManager();
        await manager.CompileAsync(Push("level.scrivel", Constants(("Level", 3))));
        await manager.CompileAsync(Push("level.scrivel", Constants(("Level", 4))));
        Assert.Equal(4, manager.GetLevel(0).Level);

        // Two filters watch the same pushes: one takes the decode failure, the other the line that
        // repeats the source. They are not bound to this thread, because an awaited compile can
        // log from another one.
        using var log = new LogCapture("scrivel script level.scrivel");
        using var source = new LogCapture("    Source: broken-source");
        // The first tree is JSON cut off in the middle, the second is no JSON at all. Both must
        // fail in decoding and leave the level 4 script in place.
        await manager.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", source = "broken-source", ast = "{\"Op\":\"scope\",\"List\":[" });
        await manager.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", source = "broken-source", ast = "not json" });
        Assert.Equal(4, manager.GetLevel(0).Level);
        Assert.Equal(2, log.Messages.Count);
        // The slice drops the 13 characters that stand before the message itself.
        Assert.StartsWith("Failed to decode scrivel script level.scrivel ast={\"Op\"", log.Messages[0].Text[13..]);
        Assert.Equal(2, source.Messages.Count);
    }

    [Fact]
    public async Task ATreeThatDoesNotCompile_LeavesTheOldScript()
    {
        using var manager = new ServerScriptManager();
        await manager.CompileAsync(Push("level.scrivel", Constants(("Level", 3))));
        using var log = new LogCapture("Failed to compile scrivel script ");
        // This push decodes well but fails in compiling, because the assignment has no operands.
        // The logged name is that of the root operator, "root", and not the request's name.
        await manager.CompileAsync(Push("level.scrivel", new Op { Op = "scope", Name = "root", List = [new Op { Op = "=" }] }));
        // An array is valid JSON but not an operator tree. No root name is known here, so the
        // message asserted below has two spaces where the name would stand.
        await manager.CompileAsync(new ScriptRequestDTO { name = "level.scrivel", ast = "[1, 2]" });
        Assert.Equal(3, manager.GetLevel(0).Level);
        Assert.Equal(2, log.Messages.Count);
        Assert.Contains("Failed to compile scrivel script root Exception: ", log.Messages[0].Text);
        Assert.Contains("Failed to compile scrivel script  Exception: ", log.Messages[1].Text);
    }

    [Fact]
    public void MissingScripts_GiveZeros_AndAreWarnedAboutOnlyAfterRegister()
    {
        // The class is known, so the getters can build a script name from "Warrior"; what is
        // missing is the script and not the class.
        using var manager = WithClasses((0x00900001, "Warrior"));
        using var log = new LogCapture("Could not find ", thisThreadOnly: true);
        var stats = new StatsVO { Agility = 1 };

        // Before Register the same getters fall back to defaults in silence, so a lookup before
        // scripts are expected does not fill the log.
        Assert.Equal(default, manager.GetLevel(10));
        Assert.Equal(default, manager.GetClassStats(0x00900001, 3));
        Assert.False(manager.GetClassStatsSecondary(0x00900001, ref stats));
        Assert.Equal(default, manager.GetSkillEffect(new SkillVO(new SynergyDefinitionSO { Name = "Slash" }, 1, -1)));
        Assert.Empty(log.Messages);

        manager.Register();
        // The level is asked for twice on purpose: two warnings are expected, so a missing script
        // is reported on each call and not just the first time.
        manager.GetLevel(10);
        manager.GetLevel(10);
        manager.GetClassStats(0x00900001, 3);
        manager.GetClassStatsSecondary(0x00900001, ref stats);
        manager.GetSkillEffect(new SkillVO(new SynergyDefinitionSO { Name = "Slash" }, 1, -1));
        // The warnings come in call order. The slice starts after the 15 characters of "Could not
        // find " and drops the last 7, leaving the script name. It shows how names are derived:
        // class names are lowered, skill names keep their case behind "Skill_".
        Assert.Equal(
            new[] { "level.scrivel", "level.scrivel", "stats_warrior.scrivel", "stats_warrior_secondary.scrivel", "Skill_Slash.scrivel" },
            log.Messages.Select(m => m.Text[(m.Text.IndexOf("Could not find ", StringComparison.Ordinal) + 15)..^7]));
    }

    [Fact]
    public async Task ClassStats_RunTheClassScripts()
    {
        using var manager = WithClasses((0x00900002, "Hunter"));
        // At level 4 this script gives Agi 4 * 3 = 12 and Sta 4, with Str and Int constant.
        var primary = Scope(Input("Level"), Output("Agi"), Output("Str"), Output("Int"), Output("Sta"),
            Set(Lbl("Agi"), Bin("*", Lbl("Level"), Num(3))), Set(Lbl("Str"), Num(2)), Set(Lbl("Int"), Num(1)), Set(Lbl("Sta"), Lbl("Level")));
        // The secondary script takes its inputs from the primary result: Dmg copies Agi and HP is
        // Sta * 10.
        var secondary = Scope(Input("Agi"), Input("Sta"), Output("Dmg"), Output("Crit"), Output("Evasion"), Output("Prot"), Output("HP"),
            Set(Lbl("Dmg"), Lbl("Agi")), Set(Lbl("Crit"), Num(0.5)), Set(Lbl("Evasion"), Num(1)), Set(Lbl("Prot"), Num(2)), Set(Lbl("HP"), Bin("*", Lbl("Sta"), Num(10))));
        await manager.CompileAsync(Push("stats_hunter.scrivel", primary));
        await manager.CompileAsync(Push("stats_hunter_secondary.scrivel", secondary));

        Assert.True(manager.ClassStatsExist(0x00900002));
        Assert.False(manager.ClassStatsExist(0x00900001));
        var stats = manager.GetClassStats(0x00900002, 4);
        Assert.Equal((12, 2, 1, 4), (stats.Agility, stats.Strength, stats.Intelligence, stats.Stamina));
        // The primary script fills just the four attributes; the secondary fields and the level
        // stay at zero until something else sets them.
        Assert.Equal(0, stats.Damage + stats.Health + stats.Level);

        // Run twice to show that results are added to the struct and not assigned: Damage becomes
        // 12 + 12 = 24, Crit 0.5 + 0.5 = 1 and Health 40 + 40 = 80. A caller that wants fresh
        // values must start from a fresh primary result.
        Assert.True(manager.GetClassStatsSecondary(0x00900002, ref stats));
        Assert.True(manager.GetClassStatsSecondary(0x00900002, ref stats));
        Assert.Equal((24, 1, 2, 4, 80), (stats.Damage, stats.Crit, stats.Evasion, stats.Protection, stats.Health));
        Assert.Equal(default, manager.GetClassStats(0x00900001, 4));
    }

    [Fact]
    public async Task SkillEffect_SetsTheNineInputs()
    {
        using var manager = new ServerScriptManager();
        // The script declares three of the inputs the manager offers. The expected damage of 10
        // fits slvl 1 and crit 0, and the stack output 0 + 2.9 is cut to 2.
        var script = Scope(Input("stk_might"), Input("slvl"), Input("crit"), Output("damage"), Output("stk"),
            Set(Lbl("damage"), Bin("+", Bin("*", Lbl("slvl"), Num(10)), Lbl("crit"))), Set(Lbl("stk"), Bin("+", Lbl("stk_might"), Num(2.9))));
        await manager.CompileAsync(Push("Skill_FireBall.scrivel", script));
        var skill = new SkillVO(new SynergyDefinitionSO { Name = "FireBall" }, 0, -1);

        var effect = manager.GetSkillEffect(skill);
        Assert.Equal(10f, effect.Damage);
        Assert.Equal(2, effect.Stk);
    }

    [Fact]
    public async Task ARunawayScript_StopsAndGivesZeros_NamingTheScript()
    {
        using var manager = new ServerScriptManager();
        // The loop condition is constantly 1, so the script ends only when the manager stops it.
        // Level has been set to 7 and 8 by then, yet the result is default: outputs of a stopped
        // script are dropped.
        await manager.CompileAsync(Push("level.scrivel", Scope(Output("Level"), Set(Lbl("Level"), Num(7)), While(Num(1), Set(Lbl("Level"), Num(8))))));
        using var log = new LogCapture("Scrivel script level.scrivel stopped");
        Assert.Equal(default, manager.GetLevel(1));
        Assert.Single(log.Messages);
    }

    [Fact]
    public async Task OnScriptRequest_IgnoresNoRecord_AndCompilesInTheBackground()
    {
        using var manager = new ServerScriptManager();
        manager.OnScriptRequest(null);
        manager.OnScriptRequest(Push("level.scrivel", Constants(("Level", 2))));
        // Nothing is awaited here, so the test polls for the script, at most 500 times 10 ms. If
        // it never arrives, the loop ends and the assertion below fails with level 0.
        for (var i = 0; i < 500 && !manager.HasScript("level.scrivel"); i++)
            await Task.Delay(10);
        Assert.Equal(2, manager.GetLevel(0).Level);
    }
}
