/*
 * Tests the converter that turns Scrivel source text into the syntax tree the client's interpreter
 * runs. Valid programs go the whole way: converted to JSON, decoded, compiled, run, and judged by
 * the value of an output. The tree's shape and the syntax errors are checked on Parse alone,
 * without running anything.
 */
using LocalServer;
using Zaph.Definitions;

namespace LocalServer.Tests;

public sealed class ScrivelSourceConverterTests
{
    /// <summary>Converts, sends through the JSON text as the push does, compiles and runs on the client's interpreter.</summary>
    private static ScrivelExecutionContext Compile(string source)
    {
        var json = ScrivelSourceConverter.ToAstJson(source, "test.scrivel");
        return new ScrivelCompile().Compile(ScrivelCompile.Decode(json));
    }

    /// <summary>
    /// Inputs have to be set before Run and the output read after it, since the context holds both.
    /// </summary>
    private static double Run(string source, string output, params (string Name, double Value)[] inputs)
    {
        var context = Compile(source);
        foreach (var (name, value) in inputs)
            context.SetInput(name, value);
        context.Run();
        return context.GetOutput(output);
    }

    /// <summary>
    /// X is 3 in every case. Comparisons count as 1 or 0, so the fifth case is 1 + 1 + 0 + 1 = 3.
    /// Indexes start at 0: a[X - 2] is a[1], 20, and Len adds 3 to give 23. An output never
    /// assigned reads 0, which is why the loop that returns before Y = 100 expects 0.
    /// </summary>
    [Theory]
    [InlineData("input X\noutput Y\nY = X * 2 + 1", 7)]
    [InlineData("input X\noutput Y\nY = X - -2", 5)]
    [InlineData("input X\noutput Y\nY = -X + 10", 7)]
    [InlineData("input X\noutput Y\nY = 2 * (X + 1)", 8)]
    [InlineData("input X\noutput Y\nY = (X > 2) + (X >= 3) + (X < 3) + (X <= 3)", 3)]
    [InlineData("input X\noutput Y\nvar a = [10, 20, 30]\nY = a[X - 2] + Len(a)", 23)]
    [InlineData("input X\noutput Y\nY = 1\nif X > 2 { Y = 5 }", 5)]
    [InlineData("input X\noutput Y\nY = 1\nif X > 5 {\n  Y = 5\n}", 1)]
    [InlineData("input X\noutput Y\nvar i = 0\nwhile i < X { i = i + 1; Y = Y + 2 }", 6)]
    [InlineData("input X\noutput Y\nY = 4\nreturn\nY = 9", 4)]
    [InlineData("input X\noutput Y\nvar i = 0\nwhile 1 {\n  i = i + 1\n  if i >= X { return }\n}\nY = 100", 0)]
    [InlineData("input X # the input\noutput Y // the output\nY = 1.5e1 + 0.5", 15.5)]
    [InlineData("input X\noutput Y\nvar a = [\n  1,\n  2\n]\nY = a[1]", 2)]
    [InlineData("input X\noutput Y\nY = Log(1) + (Random() < 1)", 1)]
    public void Source_runs_on_the_client_interpreter_as_written(string source, double expected)
    {
        // Compared to ten decimal places, as the results are floating-point.
        Assert.Equal(expected, Run(source, "Y", ("X", 3)), 10);
    }

    [Fact]
    public void Nodes_carry_their_source_lines()
    {
        var root = ScrivelSourceConverter.Parse("input X\n\noutput Y\nY = X");

        Assert.Equal("scope", root.Op);
        Assert.Equal([1, 3, 4], root.List!.Select(n => n.Line));
        var assign = root.List![2];
        Assert.Equal("=", assign.Op);
        // The target of an assignment is a node of its own, with the variable's name in Name.
        Assert.Equal("lbl", assign.Lhs!.Op);
        Assert.Equal("Y", assign.Lhs.Name);
    }

    [Theory]
    [InlineData("output Y\nY = X", ":2: 'X' is not declared")]
    [InlineData("input X\nvar X", ":2: 'X' is already declared")]
    [InlineData("input X\noutput Y\nY = X / 2", ":3: '/' is not supported")]
    [InlineData("input X\noutput Y\nY = X % 2", "'%' is not supported")]
    [InlineData("input X\noutput Y\nY = X == 2", "'==' is not an operator")]
    [InlineData("var a = [1]\nvar i = 0\na[i] = 5", ":3: cannot assign into an element")]
    [InlineData("output Y\nY = Sqrt(4)", "unknown function 'Sqrt'")]
    [InlineData("output Y\nY = Len(3)", "Len() takes one variable name")]
    [InlineData("output Y\nY = Random(1)", "Random() takes no arguments")]
    [InlineData("output Y\nif 1 { Y = 2", ":2: '{' is never closed")]
    [InlineData("output Y\n}", "'}' without a matching '{'")]
    [InlineData("output Y\nY = 1 2", "expected the end of the statement")]
    [InlineData("output Y\nY = $", "unexpected character '$'")]
    [InlineData("output Y\nY = 1.2.3", "\"1.2.3\" is not a number")]
    [InlineData("output if", "expected a name after output")]
    [InlineData("output Y\nif 1\n{ Y = 1 }", "expected '{' after the condition of if")]
    public void Source_the_interpreter_would_silently_zero_is_refused_with_file_and_line(string source, string message)
    {
        // Assert.Throws accepts this exact exception type and no other, so a stray failure inside
        // the parser does not pass as a refusal.
        var e = Assert.Throws<ScrivelSyntaxException>(() => ScrivelSourceConverter.Parse(source, "f.scrivel"));

        Assert.StartsWith("f.scrivel:", e.Message);
        Assert.Contains(message, e.Message);
    }
}
