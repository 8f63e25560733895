/*
 * Makes one operator node per call, so nesting the calls nests the tree, and Compile turns the
 * finished root into a runnable context. Name carries an identifier, symbol or number text, Lhs
 * and Rhs carry operands, and List carries statements, elements or arguments. Nothing is validated
 * here, so tests can also build trees the compiler rejects.
 */
using Op = Zaph.Definitions.ScrivelCompile.Operator;
using Zaph.Definitions;

namespace Client.Tests.Definitions;

/// <summary>Builds Scrivel syntax trees by hand, as the server's parser would.</summary>
internal static class ScrivelTree
{
    public static Op Scope(params Op[] list) => new() { Op = "scope", List = list };
    public static Op Input(string name) => new() { Op = "input", Name = name };
    public static Op Output(string name) => new() { Op = "output", Name = name };
    /// <summary>
    /// The name sits in a label node under Lhs, whereas Input and Output store it directly in Name.
    /// </summary>
    public static Op Decl(string name, Op? rhs = null) => new() { Op = "decl", Lhs = Lbl(name), Rhs = rhs };
    public static Op Lbl(string name) => new() { Op = "lbl", Name = name };
    /// <summary>
    /// The text is passed on unparsed, so tests can supply forms such as "1,000" or "NaN".
    /// </summary>
    public static Op Num(string text) => new() { Op = "num", Name = text };
    public static Op Num(double value) => Num(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public static Op Set(Op lhs, Op rhs) => new() { Op = "=", Lhs = lhs, Rhs = rhs };
    public static Op Bin(string symbol, Op lhs, Op rhs) => new() { Op = "op", Name = symbol, Lhs = lhs, Rhs = rhs };
    public static Op Index(string name, Op index) => new() { Op = "[]", Lhs = Lbl(name), Rhs = index };
    public static Op Array(params Op[] elements) => new() { Op = "array", List = elements };
    public static Op Func(string name, params Op[] args) => new() { Op = "func", Name = name, List = args };
    /// <summary>
    /// The body is a single node, so several statements need a Scope around them.
    /// </summary>
    public static Op If(Op condition, Op body) => new() { Op = "if", Lhs = condition, Rhs = body };
    public static Op While(Op condition, Op body) => new() { Op = "while", Lhs = condition, Rhs = body };
    public static Op Return() => new() { Op = "return" };

    public static ScrivelExecutionContext Compile(Op root) => new ScrivelCompile().Compile(root);
}
