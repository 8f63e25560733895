/*
 * Tries the whole text as one number first; failing that, it trims the text, splits it into
 * tokens, marks negations, reorders the tokens into reverse Polish order and reduces them on a
 * stack. Tokens stay strings throughout: a single operator or parenthesis character is a command,
 * anything else an operand whose text is checked only when it is used as a number.
 * FixUnaryOperators must run before InfixToRPN, because precedence and operand count differ
 * between subtraction and the negation token "u".
 */
using System.Globalization;

namespace Tavrel.Core;

/// <summary>
/// Evaluates small arithmetic formulas (effect formulas once their placeholders are replaced) as 32-bit
/// floats. Failures give false and 0, never an exception. Stateless, so any thread may call it.
/// </summary>
public static class ExpressionEvaluator
{
    public enum Associativity
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>
    /// A higher presedence binds tighter; inputs is how many operands the evaluation pops for the
    /// operator.
    /// </summary>
    public readonly record struct Operator(char character, int presedence, Associativity associativity, int inputs);

    private static readonly Operator[] _operators =
    {
        new('-', 2, Associativity.Left, 2),
        new('+', 2, Associativity.Left, 2),
        new('/', 3, Associativity.Left, 2),
        new('*', 3, Associativity.Left, 2),
        new('%', 3, Associativity.Left, 2),
        new('^', 4, Associativity.Right, 2),
        new('u', 4, Associativity.Left, 1),
    };

    private const NumberStyles NumberStyle = NumberStyles.Float;

    public static bool Evaluate(string expression, ref float value)
    {
        // Besides being quick, this accepts "1e-3", which the tokenizer would split at its minus.
        if (TryParse(expression, ref value))
            return true;
        // Null or blank text yields no tokens, so the evaluation ends with an empty stack and
        // returns false.
        var tokens = ExpressionToTokens(PreFormatExpression(expression ?? string.Empty));
        FixUnaryOperators(tokens);
        return Evaluate(InfixToRPN(tokens), ref value);
    }

    /// <summary>Parses one number; a comma counts as the decimal point. Non-finite values do not count.</summary>
    public static bool TryParse(string expression, ref float result)
    {
        // "1,5" reads as 1.5, while "1,000.5" fails because it ends up with two decimal points.
        if (!string.IsNullOrEmpty(expression)
            && float.TryParse(expression.Replace(',', '.'), NumberStyle, CultureInfo.InvariantCulture, out var parsed)
            && float.IsFinite(parsed))
        {
            result = parsed;
            return true;
        }
        result = 0f;
        return false;
    }

    /// <summary>Evaluates tokens in reverse Polish order.</summary>
    public static bool Evaluate(string[] tokens, ref float value)
    {
        var stack = new Stack<string>();
        var operands = new List<float>(2);
        foreach (var token in tokens)
        {
            if (!IsOperator(token))
            {
                stack.Push(token);
                continue;
            }
            var op = CharToOperator(token[0]);
            operands.Clear();
            bool parsed = true;
            // Stops early at a parenthesis left over from the conversion, so the operator comes up
            // short of operands and the formula fails.
            while (stack.Count > 0 && !IsCommand(stack.Peek()) && operands.Count < op.inputs)
            {
                float operand = 0f;
                if (!TryParse(stack.Pop(), ref operand))
                    parsed = false;
                operands.Add(operand);
            }
            if (!parsed || operands.Count < op.inputs)
            {
                value = 0f;
                return false;
            }
            // Operands were popped last first; for "7-2" this restores 7 as the left one.
            operands.Reverse();
            // Intermediates go through text on purpose: every result keeps at most 7 significant digits.
            // The invariant culture keeps the text parseable where the minus sign is not ASCII.
            stack.Push(Evaluate(operands.ToArray(), op.character).ToString("G7", CultureInfo.InvariantCulture));
        }
        // Exactly one finite number must remain. "2(3)" leaves two operands and fails, and "5/0"
        // fails because its infinite result is not accepted.
        if (stack.Count == 1 && TryParse(stack.Pop(), ref value))
            return true;
        value = 0f;
        return false;
    }

    /// <summary>Applies one operator; any other combination of operator and operand count gives 0.</summary>
    public static float Evaluate(float[] values, char oper)
    {
        if (values.Length == 2)
        {
            float left = values[0], right = values[1];
            switch (oper)
            {
                case '-': return left - right;
                case '+': return left + right;
                case '/': return left / right;
                case '*': return left * right;
                // The remainder takes the sign of the left operand: -7 % 3 is -1.
                case '%': return left % right;
                case '^': return MathF.Pow(left, right);
            }
        }
        else if (values.Length == 1 && oper == 'u')
        {
            return -values[0];
        }
        return 0f;
    }

    /// <summary>
    /// Trims the text and drops a trailing operator, with its repeats: "5++" becomes "5", but "5+-" becomes
    /// "5+", which then fails for want of an operand.
    /// </summary>
    public static string PreFormatExpression(string expression)
    {
        var text = expression.Trim();
        if (text.Length == 0 || !IsOperator(text[^1]))
            return text;
        return text.TrimEnd(text[^1]);
    }

    /// <summary>
    /// Each operator or parenthesis becomes its own token and the text between them an operand, so
    /// "12*(3-x)" gives 12, *, (, 3, -, x, ). Unknown text such as x is not rejected here but when
    /// it is parsed.
    /// </summary>
    public static List<string> ExpressionToTokens(string expression)
    {
        var tokens = new List<string>();
        var current = new System.Text.StringBuilder();
        foreach (char c in expression)
        {
            if (IsCommand(c))
            {
                if (current.Length > 0)
                {
                    tokens.Add(current.ToString());
                    current.Clear();
                }
                tokens.Add(c.ToString());
            }
            else if (c != ' ')
            {
                // Spaces are skipped without ending the operand, so "1 2+3" is read as 12+3.
                current.Append(c);
            }
        }
        if (current.Length > 0)
            tokens.Add(current.ToString());
        return tokens;
    }

    /// <summary>Turns a minus that starts the formula or follows an operator or "(" into negation.</summary>
    public static void FixUnaryOperators(List<string> tokens)
    {
        if (tokens.Count == 0)
            return;
        if (tokens[0] == "-")
            tokens[0] = "u";
        // A minus after a number or ")" stays a subtraction. The last token is left out, as
        // nothing follows it to negate.
        for (int i = 1; i < tokens.Count - 1; i++)
        {
            if (tokens[i] == "-" && (IsOperator(tokens[i - 1]) || tokens[i - 1] == "("))
                tokens[i] = "u";
        }
    }

    /// <summary>Shunting-yard conversion; unmatched parentheses are left for the evaluation to reject.</summary>
    public static string[] InfixToRPN(List<string> tokens)
    {
        var output = new List<string>(tokens.Count);
        var stack = new Stack<char>();
        foreach (var token in tokens)
        {
            if (!IsCommand(token))
            {
                output.Add(token);
            }
            else if (token == "(")
            {
                stack.Push('(');
            }
            else if (token == ")")
            {
                // Empties the group down to its "(", which is then discarded. A ")" without a
                // partner just flushes the waiting operators, so "1+2)" still gives 3.
                while (stack.Count > 0 && stack.Peek() != '(')
                    output.Add(stack.Pop().ToString());
                if (stack.Count > 0)
                    stack.Pop();
            }
            else
            {
                var op = CharToOperator(token[0]);
                // In "2*3+4" the waiting * is output before + is stacked; in "2+3*4" the + stays,
                // giving 2 3 4 * +, which is 14.
                while (NeedToPop(stack, op))
                    output.Add(stack.Pop().ToString());
                stack.Push(op.character);
            }
        }
        // An unclosed "(" is output too and remains as an extra item, which makes the evaluation
        // fail.
        while (stack.Count > 0)
            output.Add(stack.Pop().ToString());
        return output.ToArray();
    }

    public static bool NeedToPop(Stack<char> stack, Operator newOperator)
    {
        // An open parenthesis shields the operators below it until its group closes.
        if (stack.Count == 0 || !IsOperator(stack.Peek()))
            return false;
        var top = CharToOperator(stack.Peek());
        // On equal precedence a left-associative newcomer pops, so "8-3-2" is 3, while ^ waits, so
        // "2^3^2" is 2^9 = 512. For the same reason "-2^2" is -4: the power is applied before the
        // negation.
        return newOperator.associativity == Associativity.Right
            ? newOperator.presedence < top.presedence
            : top.presedence >= newOperator.presedence;
    }

    public static Operator CharToOperator(char c)
    {
        foreach (var op in _operators)
        {
            if (op.character == c)
                return op;
        }
        // Callers test the character first; otherwise this would break the promise that failures
        // never throw.
        throw new ArgumentException("Not an operator: " + c, nameof(c));
    }

    public static bool IsOperator(char c)
    {
        foreach (var op in _operators)
        {
            if (op.character == c)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The length check keeps a negative intermediate result such as "-3" an operand.
    /// </summary>
    public static bool IsOperator(string token) => token.Length == 1 && IsOperator(token[0]);

    public static bool IsCommand(char c) => c == '(' || c == ')' || IsOperator(c);

    public static bool IsCommand(string token) => token.Length == 1 && IsCommand(token[0]);
}
