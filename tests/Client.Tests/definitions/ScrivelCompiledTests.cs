/*
 * Runs the same script tree through two execution contexts, one walking the tree and one compiled,
 * and demands equal results, with the walk as the reference. Both builds the pair, the tests feed
 * the two contexts equal inputs and run them, and AssertSame compares what is left behind. Fixed
 * cases cover known quirks, and TreeGenerator adds random trees from a fixed seed. Further tests
 * cover what the compiled form adds, such as input and output slots, and the step budget that ends
 * runaway loops. Each context of a pair has its own compiler, because contexts from one compiler
 * share their variables.
 */
using System.Text.Json;
using static Client.Tests.Definitions.ScrivelTree;
using Op = Zaph.Definitions.ScrivelCompile.Operator;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions;

/// <summary>
/// The compiled form of a script against the tree walk: the same variable table, lastVar, Return, step
/// count and failure after every run, for scripts that cover every node kind and quirk and for random trees.
/// </summary>
public class ScrivelCompiledTests
{
    /// <summary>
    /// Values chosen for their edges: a fraction for index truncation, a negative and a huge number
    /// for clamping, one half for conditions, and NaN and infinity for comparisons and arithmetic.
    /// </summary>
    private static readonly double[] _inputValues = [0, 0.5, 2.9, -1, 3, double.NaN, 1e300, double.NegativeInfinity];

    /// <summary>The variables every case may use: x and y are inputs, r and s outputs; zz is never declared.</summary>
    private static Op Script(params Op[] body) =>
        Scope([Input("x"), Input("y"), Output("r"), Output("s"), Decl("a"), Decl("i"), .. body]);

    /// <summary>
    /// Takes a whole node as the array operand, where the Index helper takes a variable name. This
    /// allows an index into an undeclared name.
    /// </summary>
    private static Op Idx(Op array, Op index) => new() { Op = "[]", Lhs = array, Rhs = index };

    /// <summary>
    /// The key names the quirk and appears in failure messages. In "comparisons" the four results
    /// are weighted 1, 2, 4 and 8, so a wrong one changes the sum: x = 3, y = 1 gives 2 + 8 = 10.
    /// In "random" the two contexts draw different numbers, so the script stores only comparisons
    /// that hold for every draw. Several cases put assignments, loops or Return inside operands,
    /// where the order of evaluation and skipped operands become visible.
    /// </summary>
    public static TheoryData<string, Op> Cases => new()
    {
        { "arithmetic", Script(Set(Lbl("r"), Bin("-", Bin("+", Bin("*", Lbl("x"), Num(3)), Num(5)), Lbl("y")))) },
        { "comparisons", Script(Set(Lbl("r"), Bin("+", Bin("+", Bin("<", Lbl("x"), Lbl("y")), Bin("*", Bin(">", Lbl("x"), Lbl("y")), Num(2))),
            Bin("+", Bin("*", Bin("<=", Lbl("x"), Lbl("y")), Num(4)), Bin("*", Bin(">=", Lbl("x"), Lbl("y")), Num(8)))))) },
        { "division runs nothing", Script(Set(Lbl("r"), Num(7)), Set(Lbl("s"), Bin("/", Set(Lbl("r"), Num(1)), Set(Lbl("i"), Num(2))))) },
        { "unknown operator", Script(Set(Lbl("r"), Bin("%", Lbl("x"), Num(2)))) },
        { "index truncates and clamps", Script(Set(Lbl("a"), Array(Num(10), Num(20), Num(30))), Set(Lbl("r"), Index("a", Lbl("x"))),
            Set(Lbl("s"), Index("a", Bin("-", Num(0), Lbl("y"))))) },
        { "index without array", Script(Set(Lbl("r"), Index("i", Lbl("x"))), Set(Lbl("a"), Array()), Set(Lbl("s"), Index("a", Num(0)))) },
        { "index assigns its own array", Script(Set(Lbl("r"), Index("a", Set(Lbl("a"), Array(Num(5), Lbl("x")))))) },
        { "index of nothing", Script(Set(Lbl("r"), Idx(Lbl("zz"), Num(1))), Set(Lbl("s"), new Op { Op = "[]", Rhs = Num(1) })) },
        { "assigning to an index sets the index variable", Script(Set(Lbl("a"), Array(Num(1), Num(2))), Set(Index("a", Lbl("i")), Num(5)),
            Set(Lbl("r"), Index("a", Num(0)))) },
        { "assigning to nothing runs no value", Script(Set(Lbl("zz"), Set(Lbl("r"), Num(5))), Set(Num(3), Set(Lbl("s"), Num(4))),
            Set(Index("a", Num(1)), Set(Lbl("r"), Num(6)))) },
        { "assignment chains carry arrays", Script(Set(Lbl("r"), Set(Lbl("i"), Array(Lbl("x"), Lbl("y")))), Set(Lbl("s"), Func("Len", Lbl("r"))),
            Set(Lbl("a"), Lbl("i")), Set(Lbl("y"), Index("a", Num(1)))) },
        { "nested target of nothing", Script(Set(Bin("+", Lbl("i"), Set(Lbl("zz"), Num(1))), Set(Lbl("r"), Num(7)))) },
        { "decl as target", Script(Set(Decl("t", new Op { Op = "[]" }), Array(Num(1), Num(2), Num(3))), Set(Lbl("r"), Func("Len", Lbl("t"))),
            Set(Decl("u"), Bin("+", Lbl("x"), Num(1))), Set(Lbl("s"), Lbl("u"))) },
        { "inputs keep what a run gives them", Script(Set(Lbl("x"), Bin("+", Lbl("x"), Num(1))), Set(Lbl("y"), Array(Lbl("x"))),
            Set(Lbl("r"), Func("Len", Lbl("y")))) },
        { "len", Script(Set(Lbl("a"), Array(Num(1), Num(2), Num(3), Num(4))), Set(Lbl("r"), Bin("+", Func("Len", Lbl("a")), Func("Len", Num(3)))),
            Set(Lbl("s"), Bin("+", Func("Len", Lbl("i")), Func("Len", Set(Lbl("r"), Num(99))))), Set(Lbl("i"), Func("Len", Lbl("zz")))) },
        { "len sets the target", Script(Set(Func("Len", Lbl("i")), Num(4)), Set(Func("Len", Num(1)), Num(5))) },
        { "log", Script(Set(Lbl("r"), Func("Log", Lbl("x"))), Set(Lbl("s"), Func("Log", Num(0))), Set(Func("Log", Lbl("i")), Num(2))) },
        { "random", Script(Set(Lbl("r"), Bin("+", Bin("<", Func("Random"), Num(1)), Bin(">=", Func("Random"), Num(0))))) },
        { "bad functions", Script(Set(Lbl("r"), Func("Random", Num(1))), Set(Lbl("s"), Func("Sqrt", Num(4))), Set(Lbl("i"), Func("Log"))) },
        { "if", Script(If(Lbl("x"), Set(Lbl("r"), Num(1))), If(Num(0.5), Set(Lbl("s"), Num(1))), If(Num("0.500001"), Set(Lbl("i"), Num(1)))) },
        { "while counts up to x", Script(While(Bin("<", Lbl("i"), Lbl("x")), Scope(Set(Lbl("i"), Bin("+", Lbl("i"), Num(1))))), Set(Lbl("r"), Lbl("i"))) },
        { "while at one half", Script(Set(Lbl("i"), Num(0.5)), While(Lbl("i"), Scope(Set(Lbl("r"), Bin("+", Lbl("r"), Num(1))), Set(Lbl("i"), Lbl("y"))))) },
        { "runaway loop", Script(Set(Lbl("r"), Num(9)), While(Num(1), Set(Lbl("r"), Bin("+", Lbl("r"), Num(1))))) },
        { "runaway loop inside an operand", Script(Set(Lbl("r"), Bin("+", Lbl("x"), Bin("*", Lbl("y"), While(Num(1), Set(Lbl("i"), Bin("+", Lbl("i"), Num(1)))))))) },
        { "runaway nested loops", Script(While(Num("NaN"), Scope(Set(Lbl("i"), Num(0)), While(Bin("<", Lbl("i"), Num(3)), Set(Lbl("i"), Bin("+", Lbl("i"), Num(1))))))) },
        { "return in a loop", Script(While(Num(1), Scope(Set(Lbl("r"), Bin("+", Lbl("r"), Num(1))), If(Bin(">", Lbl("r"), Lbl("x")), Return()),
            Set(Lbl("s"), Lbl("r")))), Set(Lbl("i"), Num(200))) },
        { "return inside an operand", Script(Set(Lbl("r"), Bin("+", Return(), Scope(Set(Lbl("s"), Num(5)), Set(Lbl("i"), Num(6))))),
            Set(Lbl("a"), Num(1))) },
        { "return before a loop", Script(Set(Lbl("r"), Bin("+", Return(), While(Set(Lbl("i"), Num(1)), Set(Lbl("s"), Num(3)))))) },
        { "return in a branch", Script(If(Lbl("x"), Scope(Set(Lbl("r"), Num(1)), Return(), Set(Lbl("r"), Num(2)))), Set(Lbl("s"), Num(3))) },
        { "targets known only at run time", Script(Set(If(Lbl("x"), Lbl("i")), Num(5)), Set(While(Lbl("r"), Set(Lbl("r"), Num(0))), Num(6)),
            Set(Scope(Lbl("y"), If(Lbl("x"), Lbl("s"))), Num(7))) },
        { "run-time target of nothing", Script(Set(If(Lbl("x"), Num(1)), Set(Lbl("r"), Num(8)))) },
        { "order of evaluation", Script(Set(Lbl("r"), Bin("+", Lbl("i"), Set(Lbl("i"), Num(5)))),
            Set(Lbl("s"), Bin("*", Lbl("i"), Set(Lbl("i"), Bin("+", Lbl("i"), Num(1)))))) },
        { "assignments as operands", Script(Set(Lbl("r"), Bin("+", Set(Lbl("s"), Num(3)), Set(Lbl("s"), Num(4))))) },
        { "loop inside an operand", Script(Set(Lbl("r"), Bin("+", Lbl("x"), Bin("-", While(Bin("<", Lbl("i"), Num(4)), Set(Lbl("i"), Bin("+", Lbl("i"), Num(1)))), Lbl("i"))))) },
        { "scope as a value", Script(Set(Lbl("a"), Array(Num(1), Num(2))), Set(Lbl("r"), Index("a", Scope(Set(Lbl("i"), Num(1)), Lbl("i"))))) },
        { "array elements", Script(Set(Lbl("a"), Array(Set(Lbl("i"), Array(Num(1), Num(2))), Lbl("x"), Func("Len", Lbl("i")))),
            Set(Lbl("r"), Index("a", Num(2))), Set(Lbl("s"), Array(Lbl("x")))) },
        { "empty nodes", Script(new Op { Op = "switch", Line = 3 }, Set(Lbl("r"), new Op { Op = "switch" }), Scope(), Decl("x"), Input("r"),
            Set(Lbl("s"), Bin("+", Lbl("zz"), Num(1)))) },
        { "statements without effect", Script(Num(1), Lbl("x"), Array(Num(1)), Bin("+", Num(1), Num(2)), Set(Lbl("r"), Lbl("y"))) },
        { "nothing declared", Scope(Set(Num(1), Num(2)), Bin("+", Num(1), Return()), Num(3)) },
        { "level script", LevelScript() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CompiledRuns_MatchTheTreeWalk(string name, Op root)
    {
        var (walk, fast) = Both(root);
        // Eight values of x, three of y and two runs make 48 runs per context and case, all on the
        // same pair, so state left over from one run would show in the next.
        foreach (var x in _inputValues)
        {
            foreach (var y in new[] { x, 1, double.NaN })
            {
                // Twice each: the second run must start from the same reset table.
                for (var run = 0; run < 2; run++)
                {
                    foreach (var context in new[] { walk, fast })
                    {
                        // The inputs are set again before each run because a script can assign to
                        // them, and the changed value would otherwise carry over.
                        context.SetInput("x", x);
                        context.SetInput("y", y);
                        // XP serves the level script. The other cases do not declare it, so
                        // setting an unknown name must do no harm.
                        context.SetInput("XP", x * 1000);
                        context.Run();
                    }
                    AssertSame(walk, fast, $"{name}, x={x}, y={y}, run {run}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void BoundSlots_ReadWhatTheTreeWalkGives(string name, Op root)
    {
        var (walk, fast) = Both(root);
        // Slots are looked up once and reused for all the runs. A name the script does not declare
        // as an input binds to -1, and setting that slot does nothing, so one loop serves all the
        // cases.
        int x = fast.BindInput("x"), y = fast.BindInput("y"), xp = fast.BindInput("XP");
        // Level and MinXP are not declared by the small scripts; there the slot read must match
        // what the tree walk gives for an unknown name.
        var outputs = new[] { "r", "s", "Level", "MinXP" };
        var slots = outputs.Select(fast.BindOutput).ToArray();
        foreach (var vx in _inputValues)
        {
            foreach (var vy in new[] { vx, 1, double.NaN })
            {
                walk.SetInput("x", vx);
                walk.SetInput("y", vy);
                walk.SetInput("XP", vx * 1000);
                walk.Run();
                fast.SetInput(x, vx);
                fast.SetInput(y, vy);
                fast.SetInput(xp, vx * 1000);
                fast.Run();
                // Inside the loops the compiled side is read by slot alone, so the results cannot
                // come from a by-name read that refreshed the table.
                for (var k = 0; k < outputs.Length; k++)
                    Assert.True(Same(walk.GetOutput(outputs[k]), fast.GetOutput(slots[k])), $"{name}, x={vx}, y={vy}: {outputs[k]} is {fast.GetOutput(slots[k])}");
            }
        }
        // Reading by name brings the shared table up to date.
        _ = fast.GetOutput("r");
        AssertSame(walk, fast, name + " after the bound runs");
    }

    [Fact]
    public void Slots_NameOnlyInputsAndOutputs_AndContextsSharingACompilerSeeEachOther()
    {
        var compiler = new ScrivelCompile();
        var first = compiler.Compile(Script(Set(Lbl("r"), Bin("+", Lbl("x"), Num(1)))));
        // r is an output and x an input, so asking for each in the other role gives -1, just as an
        // unknown name does.
        Assert.Equal(-1, first.BindInput("r"));
        Assert.Equal(-1, first.BindOutput("x"));
        Assert.Equal(-1, first.BindInput("nothing"));
        // Slots outside the range are ignored on writing and read as 0, so a caller may keep a
        // failed binding without testing for it.
        first.SetInput(-1, 5);
        first.SetInput(99, 5);
        Assert.Equal(0, first.GetOutput(99));
        var second = compiler.Compile(Script(Set(Lbl("s"), Bin("*", Lbl("x"), Num(10)))));
        var x = first.BindInput("x");
        var s = second.BindOutput("s");
        // The input is set through the first context only. The first run gives r = 4 + 1 = 5, and
        // the second context then reads the same x and gives s = 4 * 10 = 40.
        first.SetInput(x, 4);
        first.Run();
        Assert.Equal(5, first.GetOutput(first.BindOutput("r")));
        second.Run();
        // Both compiled from one compiler share the table: the second reads the input set through the first.
        Assert.Equal(40, second.GetOutput(s));
    }

    [Fact]
    public void BoundRunaway_ReadsZeroBySlotAndByName()
    {
        // The input decides whether the loop runs: with x = 0 it is skipped and r stays 9, with x
        // = 1 it cannot end by itself and uses up the 20,000 steps.
        var fast = new ScrivelCompile().Compile(Script(Set(Lbl("r"), Num(9)), While(Lbl("x"), Set(Lbl("r"), Bin("+", Lbl("r"), Num(1))))), compiled: true, 20_000);
        int x = fast.BindInput("x"), r = fast.BindOutput("r");
        fast.SetInput(x, 0);
        fast.Run();
        Assert.Equal(9, fast.GetOutput(r));
        fast.SetInput(x, 1);
        fast.Run();
        Assert.True(fast.LastRunFailed);
        // A failed run reads as 0, neither the 9 set before the loop nor the count reached in it.
        // Slot and name are checked separately because they are separate ways to the value.
        Assert.Equal(0, fast.GetOutput(r));
        Assert.Equal(0, fast.GetOutput("r"));
        // The failure does not clear inputs: x keeps the 1 it was given.
        Assert.Equal(1, fast.compiler.Variables[fast.compiler.VarsIdx["x"]].Value.val);
    }

    [Fact]
    public void LoopsEndingAtTheBudget_PassOrFailAlike()
    {
        // A loop that takes exactly n turns, each at the same cost, so that the number of steps
        // can be steered through n.
        var root = Scope(Input("n"), Output("r"), Decl("i"),
            While(Bin("<", Lbl("i"), Lbl("n")), Scope(Set(Lbl("i"), Bin("+", Lbl("i"), Num(1))))), Set(Lbl("r"), Lbl("i")));
        // Uses the real limit instead of the small test budget, since the test is about the exact
        // point where a run starts to fail.
        var (walk, fast) = Both(root, ScrivelExecutionContext.MaxStepsPerRun);
        var steps = new int[2];
        for (var n = 0; n < 2; n++)
        {
            walk.SetInput("n", n);
            walk.Run();
            steps[n] = walk.Steps;
        }
        // A run with no turns gives the fixed cost and a run with one turn adds the cost of that
        // turn. Integer division then gives the most turns that fit. With a limit of 100, a fixed
        // cost of 10 and 8 per turn, that would be 90 / 8 = 11 turns at 98 steps, while 12 turns
        // would need 106.
        var perTurn = steps[1] - steps[0];
        var last = (ScrivelExecutionContext.MaxStepsPerRun - steps[0]) / perTurn;
        // The two runs on either side of the limit: the first must finish and return n, the next
        // must fail in both forms and read 0.
        foreach (var n in new[] { last, last + 1 })
        {
            foreach (var context in new[] { walk, fast })
            {
                context.SetInput("n", n);
                context.Run();
            }
            AssertSame(walk, fast, "n=" + n);
            Assert.Equal(n > last, fast.LastRunFailed);
            Assert.Equal(n > last ? 0 : n, fast.GetOutput("r"));
        }
    }

    [Fact]
    public void RandomTrees_MatchTheTreeWalk()
    {
        // The fixed seed makes the trees repeatable. Trees and inputs draw from the same
        // generator, so an added or removed draw anywhere changes all that follows.
        var random = new Random(1234);
        for (var tree = 0; tree < 400; tree++)
        {
            var generator = new TreeGenerator(random);
            var statements = new List<Op>();
            // Gives one to five statements, since the upper bound of Next is exclusive; the count
            // is drawn once, before the loop.
            for (var k = random.Next(1, 6); k > 0; k--)
                statements.Add(generator.Statement(3));
            var root = Script([.. statements]);
            var (walk, fast) = Both(root);
            for (var run = 0; run < 3; run++)
            {
                var x = _inputValues[random.Next(_inputValues.Length)];
                foreach (var context in new[] { walk, fast })
                {
                    context.SetInput("x", x);
                    context.SetInput("y", run);
                    context.Run();
                }
                // The message contains the whole tree as JSON, so a failing script can be copied
                // into a case of its own.
                AssertSame(walk, fast, $"tree {tree}, run {run}: {JsonWrapper.EncodeJsonToString(root)}");
            }
        }
    }

    [Fact]
    public void ScriptsRunCompiled()
    {
        // Guards the comparison itself: if compiling fell back to the tree walk unnoticed, the
        // other tests would compare the walk with itself and pass.
        Assert.True(Compile(LevelScript()).IsCompiled);
        Assert.False(new ScrivelCompile().Compile(LevelScript(), compiled: false).IsCompiled);
    }

    private static Op LevelScript()
    {
        // The script is JSON inside JSON: the "ast" member is a string that Decode parses in turn.
        // Decode works from that string, so the document may be disposed on return.
        using var push = JsonDocument.Parse(ScrivelFixtures.LevelPush);
        return ScrivelCompile.Decode(push.RootElement.GetProperty("ast").GetString()!)!;
    }

    /// <summary>The script twice, walked and compiled; runaway loops stop after a small budget unless told otherwise.</summary>
    private static (ScrivelExecutionContext Walk, ScrivelExecutionContext Fast) Both(Op root, int budget = 20_000)
    {
        // Two compilers, because contexts from one compiler share a variable table and the second
        // run would then overwrite the results of the first. The tree itself is shared by both.
        var walk = new ScrivelCompile().Compile(root, compiled: false, budget);
        var fast = new ScrivelCompile().Compile(root, compiled: true, budget);
        Assert.True(fast.IsCompiled);
        return (walk, fast);
    }

    /// <summary>
    /// Compares the state after a run, in an order where the failure flag comes first, because it
    /// decides how much of the rest can be compared. Variables are matched by position, so both
    /// compilers must have declared them in the same order. It reads the compiler's table, so after
    /// runs read by slot the caller must first read an output by name.
    /// </summary>
    private static void AssertSame(ScrivelExecutionContext walk, ScrivelExecutionContext fast, string what)
    {
        Assert.True(walk.LastRunFailed == fast.LastRunFailed, what + ": failure differs");
        var expected = walk.compiler.Variables;
        var actual = fast.compiler.Variables;
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            // A failed run stops a little later than the tree walk's, so an input the script changes in
            // its last steps may differ; everything else reads 0.
            if (walk.LastRunFailed && expected[i].Input)
                continue;
            var e = expected[i].Value;
            var a = actual[i].Value;
            Assert.True(Same(e.val, a.val), $"{what}: {expected[i].Name} is {a} and should be {e}");
            // A variable without an array and one with an empty array are different results, so
            // null must match null before the lengths are compared.
            Assert.True(e.arr is null == a.arr is null, $"{what}: {expected[i].Name} is {a} and should be {e}");
            if (e.arr is not null)
            {
                Assert.Equal(e.arr.Length, a.arr!.Length);
                for (var k = 0; k < e.arr.Length; k++)
                    Assert.True(Same(e.arr[k], a.arr[k]), $"{what}: {expected[i].Name} is {a} and should be {e}");
            }
        }
        // After a failure the two forms may have stopped at different points, so Return, lastVar
        // and the step count are comparable only for runs that finished.
        if (!walk.LastRunFailed)
        {
            Assert.True(walk.Return == fast.Return, what + ": Return differs");
            Assert.True(walk.lastVar == fast.lastVar, $"{what}: lastVar is {fast.lastVar} and should be {walk.lastVar}");
            Assert.True(walk.Steps == fast.Steps, $"{what}: {fast.Steps} steps and should be {walk.Steps}");
        }
    }

    /// <summary>
    /// NaN matches NaN whatever its bits, since == would call two NaNs unequal. Other values must
    /// agree bit for bit, which is stricter than ==: 0 and -0 count as different, so a compiled
    /// shortcut that loses the sign of zero is caught.
    /// </summary>
    private static bool Same(double expected, double actual) =>
        double.IsNaN(expected) ? double.IsNaN(actual) : BitConverter.DoubleToInt64Bits(expected) == BitConverter.DoubleToInt64Bits(actual);

    /// <summary>Random trees over the declared names (and one undeclared), every node kind, loops kept short.</summary>
    private sealed class TreeGenerator(Random random)
    {
        private static readonly string[] _names = ["x", "y", "r", "s", "a", "i", "zz"];
        private static readonly string[] _symbols = ["+", "-", "*", "<", ">", "<=", ">=", "/"];
        /// <summary>
        /// Number nodes hold text, so the list can include "bad", which is no number. Doubling
        /// 1e308 overflows to infinity, which takes the trees beyond the finite range.
        /// </summary>
        private static readonly string[] _numbers = ["0", "1", "0.5", "2", "-1.5", "3", "NaN", "1e308", "bad"];

        /// <summary>
        /// Depth is the remaining nesting and falls by one at most steps down. At 0 or below only
        /// the first two cases can be drawn, so a plain assignment ends the growth. Above that,
        /// draws 7 and 8 both reach the default, which uses an expression as a statement.
        /// </summary>
        public Op Statement(int depth)
        {
            switch (random.Next(depth <= 0 ? 2 : 9))
            {
                case 0:
                case 1:
                    return Set(Target(depth), Expression(depth));
                case 2:
                    return If(Expression(depth - 1), Statement(depth - 1));
                // With a bound of 2, a counter at 0 and a body that leaves it alone, the loop
                // takes two turns. If the body keeps resetting the counter, the step budget ends
                // the run, and both forms must then fail.
                case 3:
                    // A counted loop whose body may still touch the counter.
                    return While(Bin("<", Lbl("i"), Num(random.Next(0, 4))),
                        Scope(Set(Lbl("i"), Bin("+", Lbl("i"), Num(1))), Statement(depth - 1)));
                case 4:
                    return random.Next(4) == 0 ? Return() : Scope(Statement(depth - 1), Statement(depth - 1));
                case 5:
                    return Set(Index(Name(), Expression(depth - 1)), Expression(depth - 1));
                case 6:
                    return Set(Lbl(Name()), Array(Expression(depth - 1), Expression(depth - 1)));
                default:
                    return Expression(depth);
            }
        }

        /// <summary>
        /// Two draws in eight give an odd target, an expression or a statement, instead of a name.
        /// The statement branch has no depth check, so the recursion ends by chance: at depth 0 it
        /// goes on in one draw out of eight.
        /// </summary>
        private Op Target(int depth) => random.Next(8) switch
        {
            0 => Expression(depth - 1),
            1 => Statement(depth - 1),
            _ => Lbl(Name()),
        };

        /// <summary>
        /// At depth 0 or below a leaf is returned, a name or a number, which ends the recursion.
        /// Otherwise three draws in ten give a binary operator, and the last one puts a statement
        /// where a value is expected. Random is left out of the functions because the two contexts
        /// would draw different numbers and disagree without an error in either.
        /// </summary>
        private Op Expression(int depth)
        {
            if (depth <= 0)
                return random.Next(2) == 0 ? Lbl(Name()) : Num(_numbers[random.Next(_numbers.Length)]);
            return random.Next(10) switch
            {
                0 => Lbl(Name()),
                1 => Num(_numbers[random.Next(_numbers.Length)]),
                2 or 3 or 4 => Bin(_symbols[random.Next(_symbols.Length)], Expression(depth - 1), Expression(depth - 1)),
                5 => Index(Name(), Expression(depth - 1)),
                6 => Func(random.Next(2) == 0 ? "Len" : "Log", Expression(depth - 1)),
                7 => Func("Len", Lbl(Name())),
                8 => Set(Target(depth - 1), Expression(depth - 1)),
                _ => Statement(depth - 1),
            };
        }

        /// <summary>
        /// May give "zz", which the script does not declare, so reading and assigning unknown names
        /// is covered as well.
        /// </summary>
        private string Name() => _names[random.Next(_names.Length)];
    }
}
