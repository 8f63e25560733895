/*
 * Turns script text into a tree of operator nodes in two passes. The lexer first cuts the whole
 * text into tokens, so a bad character anywhere is reported before a grammar mistake. A
 * recursive-descent parser then walks that list once, front to back, with one method per
 * precedence level and two pieces of state: its position and the table of declared names. Both
 * passes stop at the first mistake by throwing a ScrivelSyntaxException built by the shared Error
 * helper, so a caller gets a complete tree or none. Each parser instance serves a single script,
 * because its position and names are not reset.
 */
using System.Globalization;
using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// Turns the readable form of a formula script into the syntax tree the client's interpreter compiles.
///
/// <code>
/// # comment to the end of the line (// too)
/// input XP                  declares an input
/// output Level              declares an output
/// var steps = [1, 2, 3]     declares a variable, optionally with a first value
/// Level = XP * 2            assigns to a declared name
/// if Level &gt;= 10 { ... }     runs the block when the condition holds
/// while Level &lt; 5 { ... }    repeats the block while it holds
/// return                    ends the script
/// </code>
///
/// Expressions: numbers, names, <c>a[i]</c>, array literals, <c>( )</c>, unary minus, <c>*</c>, then
/// <c>+ -</c>, then <c>&lt; &gt; &lt;= &gt;=</c> (1 or 0), and the functions <c>Random()</c>, <c>Len(name)</c> and
/// <c>Log(x)</c>. What the interpreter would silently turn into 0 is refused here instead: division, names
/// used before they are declared, declaring a name twice, assigning into an array element, and calls of
/// other functions. Statements end at a line break or ';'; inside brackets line breaks are ignored.
/// </summary>
public static class ScrivelSourceConverter
{
    /// <summary>The syntax tree of <paramref name="source"/> as JSON text.</summary>
    public static string ToAstJson(string source, string fileName = "script") =>
        JsonWrapper.EncodeJsonToString(Parse(source, fileName));

    /// <summary>The syntax tree of <paramref name="source"/>; the root is a scope of its statements.</summary>
    public static ScrivelCompile.Operator Parse(string source, string fileName = "script")
    {
        var tokens = Lexer.Read(source, fileName);
        return new Parser(tokens, fileName).Program();
    }

    /// <summary>
    /// Line ends are tokens of their own because they end statements; End closes the list and stops
    /// the parser's loops.
    /// </summary>
    private enum Kind
    {
        Number,
        Name,
        Symbol,
        EndOfLine,
        End,
    }

    /// <summary>
    /// Text holds a number exactly as written, and that text goes into the tree unconverted. Line
    /// is the line the token starts on, used for error messages and for the nodes.
    /// </summary>
    private readonly record struct Token(Kind Kind, string Text, int Line);

    private static class Lexer
    {
        /// <summary>
        /// Two-character symbols must come before their one-character beginnings, since the first
        /// match wins: with "&lt;" first, "&lt;=" would be read as "&lt;" and "=". Symbols the
        /// language refuses, such as "/" or "&amp;&amp;", are listed too, so that the parser can
        /// name them in its own message rather than the lexer calling them unexpected characters.
        /// </summary>
        private static readonly string[] _symbols = ["<=", ">=", "==", "!=", "&&", "||", "<", ">", "+", "-", "*", "/", "%", "=", "(", ")", "[", "]", "{", "}", ",", ";", "!", "^"];

        public static List<Token> Read(string source, string file)
        {
            var tokens = new List<Token>();
            int line = 1;
            // Counts open "(" and "[" only. Braces are left out because the statements inside a
            // block still need their line ends.
            int depth = 0;
            int i = 0;
            while (i < source.Length)
            {
                char c = source[i];
                if (c == '\n')
                {
                    // A line break within brackets leaves no token, so an array or a call may span
                    // lines, but the line number still advances.
                    if (depth == 0)
                        tokens.Add(new Token(Kind.EndOfLine, "\\n", line));
                    line++;
                    i++;
                    continue;
                }
                if (char.IsWhiteSpace(c))
                {
                    i++;
                    continue;
                }
                if (c == '#' || (c == '/' && i + 1 < source.Length && source[i + 1] == '/'))
                {
                    // Stops in front of the line break, so the main loop still counts the line and
                    // ends a statement that has a comment behind it.
                    while (i < source.Length && source[i] != '\n')
                        i++;
                    continue;
                }
                if (char.IsAsciiDigit(c) || (c == '.' && i + 1 < source.Length && char.IsAsciiDigit(source[i + 1])))
                {
                    int start = i;
                    // Takes in any number of dots, so "1.2.3" is read as one piece and refused
                    // below as not a number, rather than split into two numbers.
                    while (i < source.Length && (char.IsAsciiDigit(source[i]) || source[i] == '.'))
                        i++;
                    if (i < source.Length && (source[i] == 'e' || source[i] == 'E'))
                    {
                        // An "e" belongs to the number only if digits follow, with or without a
                        // sign. Otherwise the position goes back to the "e": "2e5" is one number,
                        // while "2em" gives the number 2 and then the name "em".
                        int save = i;
                        i++;
                        if (i < source.Length && (source[i] == '+' || source[i] == '-'))
                            i++;
                        if (i < source.Length && char.IsAsciiDigit(source[i]))
                        {
                            while (i < source.Length && char.IsAsciiDigit(source[i]))
                                i++;
                        }
                        else
                        {
                            i = save;
                        }
                    }
                    var text = source.Substring(start, i - start);
                    // Only checks that the text is a number; the parsed value is dropped. The
                    // invariant culture keeps "." as the decimal point on every machine.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                        throw Error(file, line, "\"" + text + "\" is not a number");
                    tokens.Add(new Token(Kind.Number, text, line));
                    continue;
                }
                if (char.IsAsciiLetter(c) || c == '_')
                {
                    int start = i;
                    while (i < source.Length && (char.IsAsciiLetterOrDigit(source[i]) || source[i] == '_'))
                        i++;
                    tokens.Add(new Token(Kind.Name, source.Substring(start, i - start), line));
                    continue;
                }
                var symbol = _symbols.FirstOrDefault(s => string.CompareOrdinal(source, i, s, 0, s.Length) == 0);
                if (symbol == null)
                    throw Error(file, line, "unexpected character '" + c + "'");
                // The depth stops at 0, because a stray ")" taking it to -1 would keep later line
                // breaks from ending statements. The parser reports the stray bracket itself.
                if (symbol is "(" or "[")
                    depth++;
                else if (symbol is ")" or "]")
                    depth = Math.Max(0, depth - 1);
                tokens.Add(new Token(Kind.Symbol, symbol, line));
                i += symbol.Length;
            }
            // The last statement gets a line end even when the text has no final line break, and
            // End always comes last.
            tokens.Add(new Token(Kind.EndOfLine, "\\n", line));
            tokens.Add(new Token(Kind.End, "end of file", line));
            return tokens;
        }
    }

    private sealed class Parser
    {
        private static readonly HashSet<string> _keywords = new(StringComparer.Ordinal) { "input", "output", "var", "if", "while", "return" };

        private readonly List<Token> _tokens;
        private readonly string _file;
        private readonly Dictionary<string, string> _declared = new(StringComparer.Ordinal);
        /// <summary>
        /// Only moves forward, and each step follows a check that the current token is not End, so
        /// Current stays within the list.
        /// </summary>
        private int _pos;

        public Parser(List<Token> tokens, string file)
        {
            _tokens = tokens;
            _file = file;
        }

        private Token Current => _tokens[_pos];

        public ScrivelCompile.Operator Program()
        {
            var statements = new List<ScrivelCompile.Operator>();
            SkipLineEnds();
            while (Current.Kind != Kind.End)
            {
                // EndOfStatement lets a "}" stand, because within a block it closes that block; at
                // the top level it has no partner and is refused here.
                if (IsSymbol("}"))
                    throw Fail(Current, "'}' without a matching '{'");
                statements.Add(Statement());
                EndOfStatement();
            }
            return new ScrivelCompile.Operator { Op = "scope", Line = 1, List = statements.ToArray() };
        }

        private ScrivelCompile.Operator Statement()
        {
            var t = Current;
            if (IsSymbol("{"))
                return Block();
            if (t.Kind != Kind.Name)
                throw Fail(t, "a statement cannot start with " + Describe(t));
            switch (t.Text)
            {
                case "input":
                case "output":
                {
                    _pos++;
                    var name = DeclaredName(t.Text);
                    return new ScrivelCompile.Operator { Op = t.Text, Name = name.Text, Line = t.Line };
                }
                case "var":
                {
                    _pos++;
                    var name = DeclaredName("var");
                    var decl = new ScrivelCompile.Operator
                    {
                        Op = "decl",
                        Line = t.Line,
                        Lhs = new ScrivelCompile.Operator { Op = "lbl", Name = name.Text, Line = name.Line },
                    };
                    // A bare "var x" gives the decl node alone. With a first value, the decl node
                    // becomes the left side of an "=" node, in the place where a plain assignment
                    // has the variable.
                    if (!IsSymbol("="))
                        return decl;
                    var eq = Current;
                    _pos++;
                    return new ScrivelCompile.Operator { Op = "=", Line = eq.Line, Lhs = decl, Rhs = Expression() };
                }
                case "if":
                case "while":
                {
                    _pos++;
                    var condition = Expression();
                    // The brace must be on the same line as the end of the condition, since a line
                    // break there is a token of its own and fails this test.
                    if (!IsSymbol("{"))
                        throw Fail(Current, "expected '{' after the condition of " + t.Text);
                    return new ScrivelCompile.Operator { Op = t.Text, Line = t.Line, Lhs = condition, Rhs = Block() };
                }
                // Takes no value: "return 5" fails afterwards in EndOfStatement, which finds the
                // 5.
                case "return":
                    _pos++;
                    return new ScrivelCompile.Operator { Op = "return", Line = t.Line };
            }
            // The keywords have all returned above, so this name can only be an assignment target.
            // A call standing alone, such as "Log(x)", is refused below because "=" must follow.
            var target = Current;
            _pos++;
            if (IsSymbol("["))
                throw Fail(target, "cannot assign into an element of '" + target.Text + "': the interpreter would assign to the index instead");
            if (!IsSymbol("="))
                throw Fail(Current, "expected '=' after '" + target.Text + "'");
            var assign = Current;
            _pos++;
            var lhs = Use(target);
            return new ScrivelCompile.Operator { Op = "=", Line = assign.Line, Lhs = lhs, Rhs = Expression() };
        }

        private ScrivelCompile.Operator Block()
        {
            var open = Current;
            _pos++;
            var statements = new List<ScrivelCompile.Operator>();
            SkipLineEnds();
            // The brace is looked for both before and after each statement, so "{ }" and "{ a = 1
            // }" on one line both work. A block that runs to the end of the text is reported at
            // its opening brace, which helps more than the last line would.
            while (!IsSymbol("}"))
            {
                if (Current.Kind == Kind.End)
                    throw Fail(open, "'{' is never closed");
                statements.Add(Statement());
                if (IsSymbol("}"))
                    break;
                EndOfStatement();
            }
            _pos++;
            return new ScrivelCompile.Operator { Op = "scope", Line = open.Line, List = statements.ToArray() };
        }

        private Token DeclaredName(string kind)
        {
            var name = Current;
            if (name.Kind != Kind.Name || _keywords.Contains(name.Text))
                throw Fail(name, "expected a name after " + kind);
            if (_declared.TryGetValue(name.Text, out var earlier))
                throw Fail(name, "'" + name.Text + "' is already declared (" + earlier + ")");
            _declared[name.Text] = kind + " on line " + name.Line;
            _pos++;
            return name;
        }

        /// <summary>
        /// Each variable read or assigned passes through here, which is what enforces declaring
        /// before use. Function names do not: Call checks those, so a variable may be named "Len"
        /// and is still told apart by the "(" after it.
        /// </summary>
        private ScrivelCompile.Operator Use(Token name)
        {
            if (_keywords.Contains(name.Text))
                throw Fail(name, "'" + name.Text + "' cannot be used as a value");
            if (!_declared.ContainsKey(name.Text))
                throw Fail(name, "'" + name.Text + "' is not declared (declare it with input, output or var first)");
            return new ScrivelCompile.Operator { Op = "lbl", Name = name.Text, Line = name.Line };
        }

        /// <summary>
        /// Swallows a whole run of line ends and semicolons, so blank lines are harmless. A "}" or
        /// the end is left for the caller to handle.
        /// </summary>
        private void EndOfStatement()
        {
            if (IsSymbol(";") || Current.Kind == Kind.EndOfLine)
            {
                SkipLineEnds();
                return;
            }
            if (Current.Kind == Kind.End || IsSymbol("}"))
                return;
            throw Fail(Current, "expected the end of the statement, found " + Describe(Current));
        }

        private void SkipLineEnds()
        {
            while (Current.Kind == Kind.EndOfLine || IsSymbol(";"))
                _pos++;
        }

        private ScrivelCompile.Operator Expression()
        {
            var left = Additive();
            // Comparisons group from the left and yield 1 or 0, so "3 > 2 > 1" is (3 > 2) > 1,
            // that is 1 > 1, which gives 0.
            while (Current.Kind == Kind.Symbol && Current.Text is "<" or ">" or "<=" or ">=")
            {
                var op = Current;
                _pos++;
                left = Binary(op, left, Additive());
            }
            // Gives these symbols a message of their own once an operand is complete. A "!" in
            // front of a value never gets here; Primary refuses it.
            if (Current.Kind == Kind.Symbol && Current.Text is "==" or "!=" or "&&" or "||" or "!")
                throw Fail(Current, "'" + Current.Text + "' is not an operator of the language (use <, >, <=, >=, + and *)");
            return left;
        }

        private ScrivelCompile.Operator Additive()
        {
            var left = Term();
            // Wrapping the tree so far as the left side makes "10 - 4 - 3" come out as (10 - 4) -
            // 3 = 3, not 9.
            while (Current.Kind == Kind.Symbol && Current.Text is "+" or "-")
            {
                var op = Current;
                _pos++;
                left = Binary(op, left, Term());
            }
            return left;
        }

        private ScrivelCompile.Operator Term()
        {
            var left = Unary();
            while (true)
            {
                if (Current.Kind == Kind.Symbol && Current.Text is "/" or "%" or "^")
                    throw Fail(Current, "'" + Current.Text + "' is not supported: the interpreter gives 0 for it");
                if (!IsSymbol("*"))
                    return left;
                var op = Current;
                _pos++;
                left = Binary(op, left, Unary());
            }
        }

        private ScrivelCompile.Operator Unary()
        {
            if (!IsSymbol("-"))
                return Postfix();
            var minus = Current;
            _pos++;
            // A minus directly before a number joins it, so "-5" is the single number node "-5".
            // In "2 - 5" Additive has already taken the minus, and it stays a subtraction.
            if (Current.Kind == Kind.Number)
            {
                var n = Current;
                _pos++;
                return new ScrivelCompile.Operator { Op = "num", Name = "-" + n.Text, Line = n.Line };
            }
            // Any other operand is negated as 0 minus itself, so "-x" becomes 0 - x. The recursion
            // allows repeated signs: "--5" becomes 0 - (-5).
            var operand = Unary();
            var zero = new ScrivelCompile.Operator { Op = "num", Name = "0", Line = minus.Line };
            return new ScrivelCompile.Operator { Op = "op", Name = "-", Line = minus.Line, Lhs = zero, Rhs = operand };
        }

        private ScrivelCompile.Operator Postfix()
        {
            var t = Current;
            // Looks one token ahead, since only a name directly followed by "[" is indexed. A
            // second index, as in "a[0][1]", or one on a bracketed value is left unread and
            // refused by whoever reads the next token.
            if (t.Kind == Kind.Name && _pos + 1 < _tokens.Count && _tokens[_pos + 1] is { Kind: Kind.Symbol, Text: "[" })
            {
                _pos += 2;
                var index = Expression();
                Expect("]");
                var variable = Use(t);
                return new ScrivelCompile.Operator { Op = "[]", Line = t.Line, Lhs = variable, Rhs = index };
            }
            return Primary();
        }

        private ScrivelCompile.Operator Primary()
        {
            var t = Current;
            if (t.Kind == Kind.Number)
            {
                _pos++;
                return new ScrivelCompile.Operator { Op = "num", Name = t.Text, Line = t.Line };
            }
            if (t.Kind == Kind.Name)
            {
                _pos++;
                if (IsSymbol("("))
                    return Call(t);
                return Use(t);
            }
            if (IsSymbol("("))
            {
                _pos++;
                var inner = Expression();
                Expect(")");
                // Parentheses leave no node; the grouping survives only in the shape of the tree.
                return inner;
            }
            if (IsSymbol("["))
            {
                _pos++;
                var elements = new List<ScrivelCompile.Operator>();
                // "[]" is a valid empty array, but a comma must be followed by another element, so
                // "[1, ]" is refused.
                if (!IsSymbol("]"))
                {
                    elements.Add(Expression());
                    while (IsSymbol(","))
                    {
                        _pos++;
                        elements.Add(Expression());
                    }
                }
                Expect("]");
                return new ScrivelCompile.Operator { Op = "array", Line = t.Line, List = elements.ToArray() };
            }
            throw Fail(t, "expected a value, found " + Describe(t));
        }

        private ScrivelCompile.Operator Call(Token name)
        {
            _pos++;
            var args = new List<ScrivelCompile.Operator>();
            if (!IsSymbol(")"))
            {
                args.Add(Expression());
                while (IsSymbol(","))
                {
                    _pos++;
                    args.Add(Expression());
                }
            }
            Expect(")");
            // The guarded cases catch wrong arguments first; a correct call falls to the plain
            // labels below. Len needs a bare variable, so "Len([1, 2])" and "Len(a[0])" are
            // refused, while "Len((a))" passes because parentheses leave no node.
            switch (name.Text)
            {
                case "Random" when args.Count != 0:
                    throw Fail(name, "Random() takes no arguments");
                case "Len" when args.Count != 1 || args[0].Op != "lbl":
                    throw Fail(name, "Len() takes one variable name");
                case "Log" when args.Count != 1:
                    throw Fail(name, "Log() takes one argument");
                case "Random":
                case "Len":
                case "Log":
                    break;
                default:
                    throw Fail(name, "unknown function '" + name.Text + "' (there are Random, Len and Log)");
            }
            // A call without arguments has a null list, unlike an empty scope or array, whose list
            // is empty.
            return new ScrivelCompile.Operator { Op = "func", Name = name.Text, Line = name.Line, List = args.Count == 0 ? null : args.ToArray() };
        }

        private static ScrivelCompile.Operator Binary(Token op, ScrivelCompile.Operator lhs, ScrivelCompile.Operator rhs) =>
            new() { Op = "op", Name = op.Text, Line = op.Line, Lhs = lhs, Rhs = rhs };

        private void Expect(string symbol)
        {
            if (!IsSymbol(symbol))
                throw Fail(Current, "expected '" + symbol + "', found " + Describe(Current));
            _pos++;
        }

        private bool IsSymbol(string text) => Current.Kind == Kind.Symbol && Current.Text == text;

        private static string Describe(Token t) => t.Kind switch
        {
            Kind.EndOfLine => "the end of the line",
            Kind.End => "the end of the file",
            _ => "'" + t.Text + "'",
        };

        private ScrivelSyntaxException Fail(Token at, string message) => Error(_file, at.Line, message);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw" themselves and the
    /// compiler sees that the path ends there. A message reads like "script:3: unexpected character
    /// '@'".
    /// </summary>
    private static ScrivelSyntaxException Error(string file, int line, string message) =>
        new(file + ":" + line.ToString(CultureInfo.InvariantCulture) + ": " + message);
}
