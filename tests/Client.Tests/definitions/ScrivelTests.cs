/*
 * Exercises the Scrivel compiler and the execution context it returns by building small syntax
 * trees, running them and reading named outputs. The trees come from the static helpers of
 * ScrivelTree. Tests that need one result go through RunForOutput, while those that set inputs,
 * run twice or read several outputs hold the context themselves. The order of calls is compile,
 * set inputs, run, read outputs. The last test stands apart: it feeds JSON text to the decoder and
 * compiles nothing.
 */
using static Client.Tests.Definitions.ScrivelTree;
using Op = Zaph.Definitions.ScrivelCompile.Operator;
using Zaph.Definitions;

namespace Client.Tests.Definitions;

public class ScrivelTests
{
    /// <summary>
    /// Declares the output in an outer scope ahead of the body, so a body can assign "r" without
    /// declaring it. An output the body leaves alone reads 0, which is what the tests expecting 0
    /// rest on.
    /// </summary>
    private static double RunForOutput(Op body, string output = "r")
    {
        var context = Compile(Scope(Output(output), body));
        context.Run();
        return context.GetOutput(output);
    }

    /// <summary>
    /// XP holds 3 but was declared as an input, so asking for it as an output gives 0. A name the
    /// script never mentions also gives 0 and does not throw.
    /// </summary>
    [Fact]
    public void InputTimesTwo_GivesTheOutput_AndUndeclaredOutputsReadZero()
    {
        var context = Compile(Scope(Input("XP"), Output("Level"), Set(Lbl("Level"), Bin("*", Lbl("XP"), Num(2)))));
        context.SetInput("XP", 3);
        context.Run();

        Assert.Equal(6, context.GetOutput("Level"));
        Assert.Equal(0, context.GetOutput("XP"));
        Assert.Equal(0, context.GetOutput("Nothing"));
    }

    /// <summary>
    /// With three elements, 2.9 is cut to 2 and reads 30, -1 is raised to 0 and reads 10, and 10 is
    /// lowered to the last index and reads 30. NaN reads the first element.
    /// </summary>
    [Theory]
    [InlineData(2.9, 30)]
    [InlineData(-1, 10)]
    [InlineData(10, 30)]
    [InlineData(double.NaN, 10)]
    public void Indexing_TruncatesAndClamps(double index, double expected)
    {
        // A number node carries its value as text in Name, so the index is written in the
        // invariant culture and NaN reaches the compiler as the text "NaN".
        var context = Compile(Scope(Output("r"), Decl("a"),
            Set(Lbl("a"), Array(Num(10), Num(20), Num(30))),
            Set(Lbl("r"), Index("a", new Op { Op = "num", Name = index.ToString(System.Globalization.CultureInfo.InvariantCulture) }))));
        context.Run();
        Assert.Equal(expected, context.GetOutput("r"));
    }

    /// <summary>
    /// The comparison is strict: exactly 0.5 skips the body and r stays 0.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0)]
    [InlineData("0.500001", 1)]
    public void If_RunsItsBodyOnlyAboveOneHalf(string condition, double expected) =>
        Assert.Equal(expected, RunForOutput(If(Num(condition), Set(Lbl("r"), Num(1)))));

    /// <summary>
    /// A condition of 0.5 enters a while although it would skip an if. The body counts its rounds
    /// in r and sets c to 0 to end the loop.
    /// </summary>
    [Fact]
    public void While_RunsItsBodyAtOneHalf()
    {
        // c starts at 0.5: the body runs once, then c is 0.
        var body = Scope(Decl("c"), Set(Lbl("c"), Num(0.5)),
            While(Lbl("c"), Scope(Set(Lbl("r"), Bin("+", Lbl("r"), Num(1))), Set(Lbl("c"), Num(0)))));
        Assert.Equal(1, RunForOutput(body));
    }

    /// <summary>
    /// The left operand contains an assignment that would turn r from 7 into 1 if it ran. The
    /// second check shows that 6 / 2 gives 0, not 3.
    /// </summary>
    [Fact]
    public void Division_YieldsZeroWithoutRunningItsOperands()
    {
        var body = Scope(Set(Lbl("r"), Num(7)), Bin("/", Set(Lbl("r"), Num(1)), Num(2)));
        Assert.Equal(7, RunForOutput(body));
        Assert.Equal(0, RunForOutput(Set(Lbl("r"), Bin("/", Num(6), Num(2)))));
    }

    /// <summary>
    /// Exponents and surrounding spaces are accepted, while a thousands separator makes the whole
    /// text read as 0.
    /// </summary>
    [Theory]
    [InlineData("1e3", 1000)]
    [InlineData(" -2.5 ", -2.5)]
    [InlineData("1,000", 0)]
    public void Numbers_ParseInTheInvariantCulture(string text, double expected)
    {
        // Swedish writes the decimal sign as a comma, so parsing by the thread's culture would
        // misread "-2.5". The old culture goes back in the finally block because the thread may
        // run other tests afterwards.
        var previous = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
        try
        {
            Assert.Equal(expected, RunForOutput(Set(Lbl("r"), Num(text))));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Outputs of a failed run read 0, so the 3 also shows that the bad assignment did not fail the
    /// run.
    /// </summary>
    [Fact]
    public void AssignmentToAnUndeclaredName_ChangesNothing()
    {
        var body = Scope(Set(Lbl("r"), Num(3)), Set(Lbl("nowhere"), Num(5)));
        Assert.Equal(3, RunForOutput(body));
    }

    [Fact]
    public void AssignmentToAnIndexedVariable_SetsTheIndexVariable()
    {
        // The name i is declared twice, and the first declaration wins, so it stays readable as an
        // output. It starts at 0, so a real element write would have changed a[0] from 1 to 5.
        var context = Compile(Scope(Output("a0"), Output("i"), Decl("a"), Decl("i"),
            Set(Lbl("a"), Array(Num(1), Num(2))),
            Set(Index("a", Lbl("i")), Num(5)),
            Set(Lbl("a0"), Index("a", Num(0)))));
        context.Run();
        Assert.Equal(5, context.GetOutput("i"));
        Assert.Equal(1, context.GetOutput("a0"));
    }

    /// <summary>
    /// A result of 100 would mean the rest of the loop body ran, and 200 that the outer scope went
    /// on. The condition is constantly 1, so only the return ends this loop.
    /// </summary>
    [Fact]
    public void Return_EndsTheLoopAndTheEnclosingScopes()
    {
        var body = Scope(
            While(Num(1), Scope(Set(Lbl("r"), Bin("+", Lbl("r"), Num(1))), Return(), Set(Lbl("r"), Num(100)))),
            Set(Lbl("r"), Num(200)));
        Assert.Equal(1, RunForOutput(body));
    }

    /// <summary>
    /// Each run computes t = 0 + 1 and r = 1 + 10. Had t survived the first run, r would be 12; had
    /// x been cleared, it would be 1.
    /// </summary>
    [Fact]
    public void SecondRun_ResetsNonInputsAndKeepsInputs()
    {
        var context = Compile(Scope(Input("x"), Output("r"), Decl("t"),
            Set(Lbl("t"), Bin("+", Lbl("t"), Num(1))),
            Set(Lbl("r"), Bin("+", Lbl("t"), Lbl("x")))));
        context.SetInput("x", 10);
        context.Run();
        context.Run();
        Assert.Equal(11, context.GetOutput("r"));
    }

    /// <summary>
    /// A literal argument and a variable that was never given an array both count as 0.
    /// </summary>
    [Fact]
    public void Len_CountsArraysOfVariablesOnly()
    {
        var context = Compile(Scope(Output("n"), Output("m"), Output("k"), Decl("a"), Decl("b"),
            Set(Lbl("a"), Array(Num(1), Num(2), Num(3), Num(4))),
            Set(Lbl("n"), Func("Len", Lbl("a"))),
            Set(Lbl("m"), Func("Len", Num(3))),
            Set(Lbl("k"), Func("Len", Lbl("b")))));
        context.Run();
        Assert.Equal(4, context.GetOutput("n"));
        Assert.Equal(0, context.GetOutput("m"));
        Assert.Equal(0, context.GetOutput("k"));
    }

    [Fact]
    public void Log_AndRandom()
    {
        Assert.Equal(Math.Log(8), RunForOutput(Set(Lbl("r"), Func("Log", Num(8)))));
        Assert.Equal(double.NegativeInfinity, RunForOutput(Set(Lbl("r"), Func("Log", Num(0)))));
        var random = RunForOutput(Set(Lbl("r"), Func("Random")));
        // InRange includes its bounds, so an upper bound just below 1 rules out 1 itself.
        Assert.InRange(random, 0, 0.9999999999);
        // Wrong argument counts and unknown functions compile to the empty node.
        Assert.Equal(0, RunForOutput(Set(Lbl("r"), Func("Random", Num(1)))));
        Assert.Equal(0, RunForOutput(Set(Lbl("r"), Func("Len"))));
        Assert.Equal(0, RunForOutput(Set(Lbl("r"), Func("Sqrt", Num(4)))));
    }

    /// <summary>
    /// The plain declaration comes first, so the later input declaration does not make x settable:
    /// r reads 0 instead of 4, and SetInput does not throw.
    /// </summary>
    [Fact]
    public void RedeclaringAName_KeepsTheFirstFlags()
    {
        var context = Compile(Scope(Decl("x"), Input("x"), Output("r"), Set(Lbl("r"), Lbl("x"))));
        context.SetInput("x", 4);
        context.Run();
        Assert.Equal(0, context.GetOutput("r"));
    }

    [Fact]
    public void UnknownNodeKinds_CompileToTheEmptyNode()
    {
        Assert.Equal(0, RunForOutput(Set(Lbl("r"), new Op { Op = "switch", Line = 4 })));
    }

    /// <summary>
    /// Each tree lacks one part, in order: the assigned value, the declared label, the input's
    /// name, the right operand, the condition and the element list.
    /// </summary>
    public static TheoryData<Op> BrokenTrees => new()
    {
        new Op { Op = "=", Lhs = Lbl("x") },
        new Op { Op = "decl" },
        new Op { Op = "input" },
        new Op { Op = "op", Name = "+", Lhs = Num(1) },
        new Op { Op = "if", Rhs = Num(1) },
        new Op { Op = "array" },
    };

    [Theory]
    [MemberData(nameof(BrokenTrees))]
    public void MissingRequiredParts_FailTheCompilation(Op root)
    {
        Assert.Throws<ScrivelCompileException>(() => Compile(root));
        Assert.Throws<ScrivelCompileException>(() => new ScrivelCompile().Compile(null));
    }

    /// <summary>
    /// NaN counts as a true loop condition. Run returns normally after the budget is spent, and r
    /// reads 0 although it held at least 9 before the failure.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("NaN")]
    public void RunawayLoop_StopsWithinItsBudget_AndItsOutputsReadZero(string condition)
    {
        var context = Compile(Scope(Output("r"), Set(Lbl("r"), Num(9)), While(Num(condition), Set(Lbl("r"), Bin("+", Lbl("r"), Num(1))))));
        context.ScriptName = "runaway.scrivel";
        context.Run();
        Assert.True(context.LastRunFailed);
        Assert.Equal(0, context.GetOutput("r"));
    }

    /// <summary>
    /// With 97 levels the names lie 100 deep and pass; with 98 they lie 101 deep and fail. A list
    /// of 10001 scopes passes and one of 10002 fails.
    /// </summary>
    [Theory]
    [InlineData(97, 10001, true)]
    [InlineData(98, 1, false)]
    [InlineData(254, 1, false)]
    [InlineData(0, 10002, false)]
    public void Decode_HoldsTheRecordReadersLimits_WithOneException(int lhsLevels, int listLength, bool accepted)
    {
        // The root, lhsLevels nested Lhs objects, then a list of scopes: their names lie lhsLevels + 3 deep.
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < lhsLevels; i++)
            sb.Append("{\"Op\":\"scope\",\"Lhs\":");
        sb.Append("{\"Op\":\"scope\",\"List\":[");
        sb.AppendJoin(',', Enumerable.Repeat("{\"Op\":\"scope\"}", listLength));
        // Closes the innermost object and its list first, then one brace for each level opened by
        // the loop.
        sb.Append("]}").Append('}', lhsLevels);
        var json = sb.ToString();

        if (accepted)
        {
            var root = ScrivelCompile.Decode(json)!;
            for (var i = 0; i < lhsLevels; i++)
                root = root.Lhs!;
            Assert.Equal(listLength, root.List!.Length);
        }
        else
        {
            Assert.ThrowsAny<System.Text.Json.JsonException>(() => ScrivelCompile.Decode(json));
        }
    }
}
