/*
 * Implements the executable nodes that CompileNode builds from the syntax tree. A node evaluates
 * its children through the context, which carries the state they share: the variable table,
 * lastVar for naming an assignment's target, and the Return flag for ending a script early.
 * Expressions hand back an ExeResult, while control nodes act through the context and yield 0. The
 * compiler fills Lhs, Rhs and List before a run, which is why the nodes use them without null
 * checks.
 */
using Zaph.Net;

namespace Zaph.Definitions;

public sealed partial class ScrivelCompile
{
    public sealed class Scope : ExeOp
    {
        public Scope(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            foreach (var child in List!)
            {
                // The flag is tested after each child, so nothing behind a return runs; enclosing
                // scopes see the same flag and stop too.
                context.Run(child);
                if (context.Return)
                    break;
            }
            return default;
        }
    }

    public sealed class Declaration : ExeOp
    {
        public readonly int VariableIdx;

        public Declaration(Operator op, int variableIdx) : base(op) => VariableIdx = variableIdx;

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            // Yields 0 and leaves the stored value alone; setting lastVar lets a declaration stand
            // on the left of an assignment.
            context.lastVar = VariableIdx;
            return default;
        }
    }

    public sealed class Assignment : ExeOp
    {
        public Assignment(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            // Clearing lastVar first keeps a variable touched by an earlier statement from being
            // taken as the target.
            context.lastVar = -1;
            context.Run(Lhs!);
            // Must be read before the right side runs, because labels there overwrite lastVar: in
            // a = b it would end up naming b.
            var target = context.lastVar;
            if (target == -1)
            {
                // Without a target the right side is not evaluated, so its effects do not happen
                // either.
                ToNothing();
                return default;
            }
            var value = context.Run(Rhs!);
            // Stores the number and the array reference together, so after a = b both variables
            // hold the same array.
            context.Variable(target).Value = value;
            return value;
        }

        internal static void ToNothing() => ProtocolLog.Error("assign to no varaible");
    }

    public sealed class Array : ExeOp
    {
        public Array(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            var values = new double[List!.Length];
            for (var i = 0; i < values.Length; i++)
                values[i] = context.Run(List[i]).val;
            // Elements keep only their number, so a nested array becomes 0. The literal's own
            // number is 0 too, which is what arithmetic on it sees.
            return new ExeResult(0, values);
        }
    }

    public sealed class Const : ExeOp
    {
        public readonly double constant;

        public Const(Operator op, double constant) : base(op) => this.constant = constant;

        public override ExeResult Run(ScrivelExecutionContext context) => new(constant);
    }

    /// <summary>A binary operator; the plain kind is an operator the language lacks and yields 0 unevaluated.</summary>
    public class Op : ExeOp
    {
        public Op(Operator op) : base(op) { }
    }

    public sealed class Plus : Op
    {
        public Plus(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            // The left operand runs first, which matters when operands have effects or draw random
            // numbers. Only val is used, so the result carries no array.
            var l = context.Run(Lhs!).val;
            return new(l + context.Run(Rhs!).val);
        }
    }

    public sealed class Minus : Op
    {
        public Minus(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            var l = context.Run(Lhs!).val;
            return new(l - context.Run(Rhs!).val);
        }
    }

    public sealed class Multiply : Op
    {
        public Multiply(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            var l = context.Run(Lhs!).val;
            return new(l * context.Run(Rhs!).val);
        }
    }

    public sealed class Less : Op
    {
        public Less(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            var l = context.Run(Lhs!).val;
            // Truth is the number 1 or 0. With NaN on either side the comparison is false and
            // yields 0.
            return new(l < context.Run(Rhs!).val ? 1 : 0);
        }
    }

    public sealed class Greater : Op
    {
        public Greater(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            var l = context.Run(Lhs!).val;
            return new(l > context.Run(Rhs!).val ? 1 : 0);
        }
    }

    public sealed class LessEq : Op
    {
        public LessEq(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            var l = context.Run(Lhs!).val;
            return new(l <= context.Run(Rhs!).val ? 1 : 0);
        }
    }

    public sealed class GreaterEq : Op
    {
        public GreaterEq(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            var l = context.Run(Lhs!).val;
            return new(l >= context.Run(Rhs!).val ? 1 : 0);
        }
    }

    public sealed class Label : ExeOp
    {
        public readonly int VariableIdx;

        public Label(Operator op, int variableIdx) : base(op) => VariableIdx = variableIdx;

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            // Reading also records the variable, which is how Assignment learns its target from
            // the left side.
            context.lastVar = VariableIdx;
            return context.Variable(VariableIdx).Value;
        }

        public override int GetLen(ScrivelExecutionContext context)
        {
            context.lastVar = VariableIdx;
            // A variable holding a plain number has no array and counts as length 0.
            return context.Variable(VariableIdx).Value.arr?.Length ?? 0;
        }
    }

    public sealed class OpArray : ExeOp
    {
        public readonly int VariableIdx;

        public OpArray(Operator op, int variableIdx) : base(op) => VariableIdx = variableIdx;

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            var raw = context.Run(Rhs!).val;
            return new(ElementAt(raw, context.Variable(VariableIdx).Value.arr));
        }

        /// <summary>The element at an index truncated toward zero (saturating) and clamped into the array.</summary>
        internal static double ElementAt(double raw, double[]? values)
        {
            // Clamping before the cast keeps infinities and huge values within int. With three
            // elements, 1.9 reads index 1, -4 reads 0 and 7 reads 2; NaN reads 0.
            var index = double.IsNaN(raw) ? 0 : (int)Math.Clamp(Math.Truncate(raw), int.MinValue, int.MaxValue);
            // Must precede the last clamp, which throws for an empty array because its upper bound
            // would be -1.
            if (values is null || values.Length == 0)
                return 0;
            return values[Math.Clamp(index, 0, values.Length - 1)];
        }
    }

    public sealed class RandomFunc : ExeOp
    {
        public RandomFunc(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context) => new(Next());

        /// <summary>
        /// Gives a number from 0 up to but excluding 1, from the process-wide generator, so runs
        /// are not repeatable.
        /// </summary>
        internal static double Next() => Random.Shared.NextDouble();
    }

    public sealed class LenFunc : ExeOp
    {
        public LenFunc(Operator op) : base(op) { }

        /// <summary>
        /// Asks the argument for its length instead of running it; a node that does not override
        /// GetLen, such as a number, gives 0.
        /// </summary>
        public override ExeResult Run(ScrivelExecutionContext context) => new(Lhs!.GetLen(context));
    }

    public sealed class LogFunc : ExeOp
    {
        public LogFunc(Operator op) : base(op) { }

        /// <summary>
        /// Natural logarithm: 0 gives negative infinity and a negative number gives NaN, with no
        /// exception.
        /// </summary>
        public override ExeResult Run(ScrivelExecutionContext context) => new(Math.Log(context.Run(Lhs!).val));
    }

    public sealed class If : ExeOp
    {
        public If(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            // Exactly 0.5 and NaN both skip the body, whereas While continues on either.
            if (context.Run(Lhs!).val > 0.5)
                context.Run(Rhs!);
            return default;
        }
    }

    /// <summary>
    /// Tests the condition before each pass, so the body may not run at all. After a return in the
    /// body the condition is evaluated once more before the flag ends the loop.
    /// </summary>
    public sealed class While : ExeOp
    {
        public While(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            // NaN is not less than 0.5, so it keeps the loop going, as 0.5 itself does.
            while (!(context.Run(Lhs!).val < 0.5) && !context.Return)
                context.Run(Rhs!);
            return default;
        }
    }

    public sealed class Return : ExeOp
    {
        public Return(Operator op) : base(op) { }

        public override ExeResult Run(ScrivelExecutionContext context)
        {
            // Only raises the flag; Scope and While do the stopping when they check it.
            context.Return = true;
            return default;
        }
    }
}
