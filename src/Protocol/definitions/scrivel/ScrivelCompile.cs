using System.Globalization;
using System.Text;
using System.Text.Json;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// Compiles a Scrivel syntax tree (sent by the server as JSON) into executable nodes over a flat
/// variable table. Every name is resolved to its table position here, so runs do no lookups.
/// </summary>
public sealed partial class ScrivelCompile
{
    private static uint _dumpCounter;

    public readonly List<Variable> Variables = new();
    public readonly Dictionary<string, int> VarsIdx = new(StringComparer.Ordinal);

    /// <summary>The first context made by this compiler: alone with its variables, it may keep them to itself until a second comes.</summary>
    internal ScrivelExecutionContext? FirstContext;

    /// <summary>
    /// The root node of a syntax tree in JSON. The record reader is lenient, so the text is checked first:
    /// malformed JSON, or JSON beyond the record reader's limits (a value deeper than
    /// <see cref="JsonParse.MaxDepth"/> below the root, more than <see cref="JsonParse.MaxItems"/> members or elements in
    /// one object or array), throws <see cref="JsonException"/> (a broken push must not replace a working
    /// script), and a text whose top value is not an object gives no node.
    /// </summary>
    public static Operator? Decode(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = JsonParse.MaxDepth + 1 });
        if (!reader.Read())
            throw new JsonException("the text holds no JSON value");
        var isObject = reader.TokenType == JsonTokenType.StartObject;
        CheckLimits(ref reader);
        if (reader.Read())
            throw new JsonException("text follows the JSON value");
        if (!isObject)
            return null;
        try
        {
            return JsonWrapper.DecodeJson<Operator>(json);
        }
        catch (IndexOutOfRangeException ex)
        {
            // The check above holds the same limits; this keeps the one exception should they ever differ.
            throw new JsonException(ex.Message, ex);
        }
    }

    /// <summary>Reads past the value the reader stands on, counting the items of each container.</summary>
    private static void CheckLimits(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray))
            return;
        // Per open container: whether it is an array, and its members or elements so far.
        var open = new Stack<(bool Array, int Count)>();
        open.Push((reader.TokenType == JsonTokenType.StartArray, 0));
        while (open.Count > 0)
        {
            if (!reader.Read())
                throw new JsonException("the text ends inside a value");
            var token = reader.TokenType;
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                open.Pop();
                continue;
            }
            // The record reader counts every value's depth, a plain one's too.
            if (token != JsonTokenType.PropertyName && reader.CurrentDepth > JsonParse.MaxDepth)
                throw new JsonException("JSON nested deeper than " + JsonParse.MaxDepth + " levels");
            // An object's member counts at its name, an array's element at its value.
            if (token == JsonTokenType.PropertyName || open.Peek().Array)
            {
                var (array, count) = open.Pop();
                if (++count > JsonParse.MaxItems)
                    throw new JsonException("a JSON object or array has more than " + JsonParse.MaxItems + " members or elements");
                open.Push((array, count));
            }
            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
                open.Push((token == JsonTokenType.StartArray, 0));
        }
    }

    public ScrivelExecutionContext Compile(Operator? root) => Compile(root, compiled: true);

    /// <summary>Without <paramref name="compiled"/> the context walks the tree node by node on every run.</summary>
    internal ScrivelExecutionContext Compile(Operator? root, bool compiled, int budget = ScrivelExecutionContext.MaxStepsPerRun)
    {
        if (root is null)
            throw new ScrivelCompileException("the script has no root node");
        return new ScrivelExecutionContext(CompileNode(root), this, compiled, budget);
    }

    public void DumpVars()
    {
        var text = new StringBuilder();
        text.Append("######### Scrivel Compiler (").Append(++_dumpCounter).Append(") ############\n");
        text.Append("========= Program variables ============\n");
        foreach (var v in Variables)
        {
            text.Append(v.Idx).Append(": ")
                .Append(v.Output ? "<color=red>" : "")
                .Append(v.Name).Append(" = ").Append(v.Value.ToString())
                .Append(v.Output ? "</color>" : "")
                .Append('\n');
        }
        text.Append("========= End of variables ============\n\n\n");
        ProtocolLog.Info(text.ToString());
    }

    private ExeOp CompileNode(Operator node)
    {
        switch (node.Op)
        {
            case "scope":
                return CompileScope(node);
            case "decl":
            {
                var name = Required(Required(node.Lhs, node, "Lhs").Name, node, "Lhs.Name");
                var isArray = node.Rhs is { Op: "[]" };
                return new Declaration(node, Declare(name, isArray, input: false, output: false));
            }
            case "input":
                return new Declaration(node, Declare(Required(node.Name, node, "Name"), false, input: true, output: false));
            case "output":
                return new Declaration(node, Declare(Required(node.Name, node, "Name"), false, input: false, output: true));
            case "=":
            {
                var lhs = CompileNode(Required(node.Lhs, node, "Lhs"));
                var rhs = CompileNode(Required(node.Rhs, node, "Rhs"));
                return new Assignment(node) { Lhs = lhs, Rhs = rhs };
            }
            case "lbl":
                return VarsIdx.TryGetValue(Required(node.Name, node, "Name"), out var labelIdx)
                    ? new Label(node, labelIdx)
                    : new ExeOp();
            case "num":
                return new Const(node, ParseNumber(node.Name));
            case "op":
            {
                var lhs = CompileNode(Required(node.Lhs, node, "Lhs"));
                var rhs = CompileNode(Required(node.Rhs, node, "Rhs"));
                Op op = node.Name switch
                {
                    "+" => new Plus(node),
                    "-" => new Minus(node),
                    "*" => new Multiply(node),
                    "<" => new Less(node),
                    ">" => new Greater(node),
                    "<=" => new LessEq(node),
                    ">=" => new GreaterEq(node),
                    _ => new Op(node),
                };
                op.Lhs = lhs;
                op.Rhs = rhs;
                return op;
            }
            case "[]":
            {
                if (node.Lhs is null)
                    return new ExeOp();
                if (!VarsIdx.TryGetValue(Required(node.Lhs.Name, node, "Lhs.Name"), out var arrayIdx))
                    return new ExeOp();
                var index = CompileNode(Required(node.Rhs, node, "Rhs"));
                return new OpArray(node, arrayIdx) { Rhs = index };
            }
            case "array":
                return new Array(node) { List = CompileList(Required(node.List, node, "List")) };
            case "func":
                return CompileFunction(node);
            case "if":
            {
                var condition = CompileNode(Required(node.Lhs, node, "Lhs"));
                var body = CompileNode(Required(node.Rhs, node, "Rhs"));
                return new If(node) { Lhs = condition, Rhs = body };
            }
            case "while":
            {
                var condition = CompileNode(Required(node.Lhs, node, "Lhs"));
                var body = CompileNode(Required(node.Rhs, node, "Rhs"));
                return new While(node) { Lhs = condition, Rhs = body };
            }
            case "return":
                return new Return(node);
            default:
                ProtocolLog.Info("Fail " + node.Op + " @ line " + node.Line);
                return new ExeOp();
        }
    }

    private Scope CompileScope(Operator node)
    {
        var elements = node.List ?? System.Array.Empty<Operator>();
        var children = new ExeOp[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            var element = Required(elements[i], node, "List element");
            children[i] = CompileNode(element);
            if (children[i].IsEmptyNode)
                ProtocolLog.Info(element.Line + ": " + element.Op + " Failed");
        }
        return new Scope(node) { List = children };
    }

    private ExeOp[] CompileList(Operator[] elements)
    {
        var children = new ExeOp[elements.Length];
        for (var i = 0; i < elements.Length; i++)
            children[i] = CompileNode(Required(elements[i], null, "List element"));
        return children;
    }

    private ExeOp CompileFunction(Operator node)
    {
        var args = node.List ?? System.Array.Empty<Operator>();
        switch (node.Name)
        {
            case "Random":
                if (args.Length != 0)
                {
                    ProtocolLog.Error("Random() does not take parameters");
                    return new ExeOp();
                }
                return new RandomFunc(node);
            case "Len":
                if (args.Length != 1)
                {
                    ProtocolLog.Error("Len() takes 1 parameter");
                    return new ExeOp();
                }
                return new LenFunc(node) { Lhs = CompileNode(Required(args[0], node, "argument")) };
            case "Log":
                if (args.Length != 1)
                {
                    ProtocolLog.Error("Log() takes 1 parameter");
                    return new ExeOp();
                }
                return new LogFunc(node) { Lhs = CompileNode(Required(args[0], node, "argument")) };
            default:
                return new ExeOp();
        }
    }

    private int Declare(string name, bool isArray, bool input, bool output)
    {
        if (VarsIdx.TryGetValue(name, out var existing))
            return existing;
        var idx = Variables.Count;
        Variables.Add(new Variable { Value = default, Array = isArray, Name = name, Idx = idx, Input = input, Output = output });
        VarsIdx.Add(name, idx);
        return idx;
    }

    private static double ParseNumber(string? text)
    {
        const NumberStyles style = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite
            | NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (text is not null && double.TryParse(text, style, CultureInfo.InvariantCulture, out var value))
            return value;
        ProtocolLog.Error("Hmm can't see how \"" + text + "\" is a number");
        return 0;
    }

    private static T Required<T>(T? value, Operator? node, string what) where T : class =>
        value ?? throw new ScrivelCompileException(
            node is null ? $"missing {what}" : $"'{node.Op}' at line {node.Line} needs {what}");
}
