/*
 * Checks the formula evaluator through its result and its ref value: success stores the number,
 * failure returns false and stores zero. Tables cover the accepted and the refused formulas, and
 * RunIn repeats one formula under several cultures. One test calls the unary minus step directly
 * on a token list.
 */
using System.Globalization;
using Tavrel.Core;

namespace Client.Tests.Core;

public class ExpressionEvaluatorTests
{
    /// <summary>
    /// Powers group from the right, 2^(3^2) = 512, but subtraction from the left, (10-4)-3 = 3. A
    /// trailing operator or extra closing bracket is ignored, blanks vanish (3 4 is 34) and a comma
    /// is a decimal point.
    /// </summary>
    [Theory]
    [InlineData("2+3*4", 14f)]
    [InlineData("(2+3)*4", 20f)]
    [InlineData("2^3^2", 512f)]
    [InlineData("10-4-3", 3f)]
    [InlineData("-2^2", -4f)]
    [InlineData("2*-3", -6f)]
    [InlineData("-(2+3)", -5f)]
    [InlineData("(1+2)-3", 0f)]
    [InlineData("7%3", 1f)]
    [InlineData("-7%3", -1f)]
    [InlineData("5.5%2", 1.5f)]
    [InlineData("1,5*2", 3f)]
    [InlineData("1/3*3", 0.9999999f)]
    [InlineData("5+", 5f)]
    [InlineData("5++", 5f)]
    [InlineData("5--", 5f)]
    [InlineData("2+3 -", 5f)]
    [InlineData("2+3)", 5f)]
    [InlineData("3 4", 34f)]
    [InlineData("-2,5", -2.5f)]
    [InlineData(" 1.5E-3 ", 0.0015f)]
    [InlineData("2--3", 5f)]
    public void EvaluatesFormulas(string expression, float expected)
    {
        // Starting from NaN proves that the value was written.
        float value = float.NaN;
        Assert.True(ExpressionEvaluator.Evaluate(expression, ref value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// An unclosed bracket fails, unlike an extra closing one. 1e39 is beyond the float range, and
    /// non-finite results fail too.
    /// </summary>
    [Theory]
    [InlineData("2^-2")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("abc")]
    [InlineData("3+<tier>")]
    [InlineData("(2+3")]
    [InlineData("1/0")]
    [InlineData("0/0")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e39")]
    [InlineData("*")]
    [InlineData("5+-")]
    [InlineData("5-+")]
    [InlineData("5*+")]
    public void FailsWithZero(string expression)
    {
        float value = 99f;
        Assert.False(ExpressionEvaluator.Evaluate(expression, ref value));
        Assert.Equal(0f, value);
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("nb-NO")]
    [InlineData("de-DE")]
    public void NegativeIntermediatesGiveTheSameValueInEveryCulture(string cultureName)
    {
        // Both halves give -5, so the sum is -10. Intermediates written or read with a culture's
        // own minus sign or decimal comma would break this.
        const string formula = "(1-3)*2.5+10*(0-0.5)";
        float invariant = RunIn(CultureInfo.InvariantCulture, formula);
        float local = RunIn(CultureInfo.GetCultureInfo(cultureName), formula);

        Assert.Equal(-10f, invariant);
        Assert.Equal(invariant, local);
    }

    [Fact]
    public void IntermediatesKeepSevenSignificantDigits()
    {
        float value = 0f;
        Assert.True(ExpressionEvaluator.Evaluate("2/3", ref value));
        Assert.Equal(0.6666667f, value);
    }

    [Fact]
    public void UnaryMinusMarkingSkipsTheLastTokenAndSubtractions()
    {
        // A minus at the start or after an opening bracket becomes "u"; one after a number or
        // closing bracket stays a subtraction.
        var tokens = new List<string> { "-", "2", "-", "(", "-", "3", ")", "-", "1" };
        ExpressionEvaluator.FixUnaryOperators(tokens);
        Assert.Equal(new[] { "u", "2", "-", "(", "u", "3", ")", "-", "1" }, tokens);
    }

    private static float RunIn(CultureInfo culture, string formula)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture;
            float value = 0f;
            Assert.True(ExpressionEvaluator.Evaluate(formula, ref value));
            return value;
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
