using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zaph.Definitions;

/// <summary>
/// Translates a compiled Scrivel tree into one compiled lambda that works on local copies of the variable
/// table and writes them back at the end. It keeps the tree walk's order of evaluation, its lastVar and
/// Return effects and its step count: steps are added per straight-line stretch instead of per node, and
/// checked at every loop turn and at the end, so a run fails exactly when the tree walk's would, stopping
/// at most one stretch later.
/// </summary>
internal sealed class ScrivelLambdaBuilder
{
    // Values of the static lastVar analysis besides a known variable position (or -1, no target).
    private const int Untouched = int.MinValue;
    private const int Unknown = int.MinValue + 1;

    private static readonly Expression _zero = Expression.Constant(0.0);
    private static readonly Expression _one = Expression.Constant(1.0);
    private static readonly Expression _half = Expression.Constant(0.5);
    private static readonly Expression _noArray = Expression.Constant(null, typeof(double[]));

    private static readonly MethodInfo _elementAtMethod = Method(typeof(ScrivelCompile.OpArray), nameof(ScrivelCompile.OpArray.ElementAt));
    private static readonly MethodInfo _randomMethod = Method(typeof(ScrivelCompile.RandomFunc), nameof(ScrivelCompile.RandomFunc.Next));
    private static readonly MethodInfo _toNothingMethod = Method(typeof(ScrivelCompile.Assignment), nameof(ScrivelCompile.Assignment.ToNothing));
    private static readonly MethodInfo _logMethod = typeof(Math).GetMethod(nameof(Math.Log), [typeof(double)])!;

    private readonly ParameterExpression _context = Expression.Parameter(typeof(ScrivelExecutionContext), "context");
    private readonly ParameterExpression _vals = Expression.Parameter(typeof(double[]), "vals");
    private readonly ParameterExpression _arrs = Expression.Parameter(typeof(double[][]), "arrs");
    private readonly ParameterExpression _steps = Expression.Variable(typeof(int), "steps");
    private readonly ParameterExpression _ret = Expression.Variable(typeof(bool), "ret");
    private readonly ParameterExpression _last = Expression.Variable(typeof(int), "last");
    // A run over budget leaves here with false, from however deep: no exception to catch around each call.
    private readonly LabelTarget _exit = Expression.Label(typeof(bool), "exit");
    private readonly ParameterExpression[] _val;
    private readonly ParameterExpression[] _arr;
    private readonly bool[] _inputs;
    // Variables that some assignment may give an array; only these have their arrays written back.
    private readonly bool[] _arrayTargets;
    // Variables that some assignment may set; an input that none sets still holds its number in the table.
    private readonly bool[] _targets;
    private readonly bool _hasReturn;
    private readonly Expression _budget;

    // Node evaluations emitted on the current straight-line stretch and not yet added to the counter.
    private int _pending;

    private ScrivelLambdaBuilder(ExeOp root, IReadOnlyList<ScrivelCompile.Variable> variables, int budget)
    {
        _budget = Expression.Constant(budget);
        var variableCount = variables.Count;
        _inputs = new bool[variableCount];
        _arrayTargets = new bool[variableCount];
        _targets = new bool[variableCount];
        _val = new ParameterExpression[variableCount];
        _arr = new ParameterExpression[variableCount];
        for (var i = 0; i < variableCount; i++)
        {
            _val[i] = Expression.Variable(typeof(double), "v" + i);
            _arr[i] = Expression.Variable(typeof(double[]), "a" + i);
            _inputs[i] = variables[i].Input;
        }
        _hasReturn = ContainsReturn(root);
    }

    /// <summary>
    /// The compiled form of the tree over the first <paramref name="variables"/> entries of the table, or
    /// null where code cannot be generated (the tree walk runs instead). It takes the numbers and arrays of
    /// the table, reads the inputs' and writes back every number and the arrays that assignments may set.
    /// </summary>
    public static ScrivelCompiledRun? TryBuild(ExeOp root, IReadOnlyList<ScrivelCompile.Variable> variables, int budget)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported || !RuntimeFeature.IsDynamicCodeCompiled)
            return null;
        try
        {
            return new ScrivelLambdaBuilder(root, variables, budget).Build(root);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private ScrivelCompiledRun Build(ExeOp root)
    {
        var body = new List<Expression>();
        for (var i = 0; i < _val.Length; i++)
        {
            // Inputs keep their value (and array) between runs; everything else starts at 0 without array.
            if (_inputs[i])
            {
                body.Add(Expression.Assign(_val[i], Expression.ArrayIndex(_vals, Expression.Constant(i))));
                body.Add(Expression.Assign(_arr[i], Expression.ArrayIndex(_arrs, Expression.Constant(i))));
            }
            else
            {
                body.Add(Expression.Assign(_val[i], _zero));
                body.Add(Expression.Assign(_arr[i], _noArray));
            }
        }
        body.Add(Expression.Assign(_steps, Expression.Constant(0)));
        body.Add(Expression.Assign(_ret, Expression.Constant(false)));
        body.Add(Expression.Assign(_last, Expression.Field(_context, nameof(ScrivelExecutionContext.lastVar))));
        body.Add(Value(root));
        AddFlush(body);
        body.Add(BudgetCheck());
        for (var i = 0; i < _val.Length; i++)
        {
            if (!_inputs[i] || _targets[i])
                body.Add(Store(i, _arrayTargets[i]));
        }
        body.Add(Expression.Assign(Expression.Field(_context, nameof(ScrivelExecutionContext.Return)), _ret));
        body.Add(Expression.Assign(Expression.Field(_context, nameof(ScrivelExecutionContext.lastVar)), _last));
        body.Add(Expression.Assign(Expression.Field(_context, nameof(ScrivelExecutionContext.Steps)), _steps));
        body.Add(Expression.Label(_exit, Expression.Constant(true)));

        var locals = new List<ParameterExpression>(_val.Length * 2 + 3) { _steps, _ret, _last };
        locals.AddRange(_val);
        locals.AddRange(_arr);
        var lambda = Expression.Lambda<ScrivelCompiledRun>(
            Expression.Block(typeof(bool), locals, body), "scrivel", [_context, _vals, _arrs]);
        return lambda.Compile();
    }

    /// <summary>The node's val, evaluated with all its effects.</summary>
    private Expression Value(ExeOp node)
    {
        if (node.IsEmptyNode)
        {
            _pending++;
            return _zero;
        }
        switch (node)
        {
            case ScrivelCompile.Const constant:
                _pending++;
                return Expression.Constant(constant.constant);
            case ScrivelCompile.Declaration declaration:
                _pending++;
                return Expression.Block(Touch(declaration.VariableIdx), _zero);
            case ScrivelCompile.Label label:
                _pending++;
                return Expression.Block(Touch(label.VariableIdx), _val[label.VariableIdx]);
            case ScrivelCompile.Assignment assignment:
            {
                var tv = Expression.Variable(typeof(double), "tv");
                var ta = Expression.Variable(typeof(double[]), "ta");
                return Expression.Block(typeof(double), [tv, ta], Assign(assignment, tv, ta), tv);
            }
            case ScrivelCompile.Plus:
                _pending++;
                return Expression.Add(Value(node.Lhs!), Value(node.Rhs!));
            case ScrivelCompile.Minus:
                _pending++;
                return Expression.Subtract(Value(node.Lhs!), Value(node.Rhs!));
            case ScrivelCompile.Multiply:
                _pending++;
                return Expression.Multiply(Value(node.Lhs!), Value(node.Rhs!));
            case ScrivelCompile.Less:
                _pending++;
                return Truth(Expression.LessThan(Value(node.Lhs!), Value(node.Rhs!)));
            case ScrivelCompile.Greater:
                _pending++;
                return Truth(Expression.GreaterThan(Value(node.Lhs!), Value(node.Rhs!)));
            case ScrivelCompile.LessEq:
                _pending++;
                return Truth(Expression.LessThanOrEqual(Value(node.Lhs!), Value(node.Rhs!)));
            case ScrivelCompile.GreaterEq:
                _pending++;
                return Truth(Expression.GreaterThanOrEqual(Value(node.Lhs!), Value(node.Rhs!)));
            case ScrivelCompile.Op:
                // An operator the language lacks: its operands are not evaluated.
                _pending++;
                return _zero;
            case ScrivelCompile.OpArray index:
                _pending++;
                // The index runs first: it may assign the array variable itself.
                return Expression.Call(_elementAtMethod, Value(index.Rhs!), _arr[index.VariableIdx]);
            case ScrivelCompile.Array array:
            {
                _pending++;
                var parts = new List<Expression>();
                foreach (var element in array.List!)
                    parts.Add(Value(element));
                parts.Add(_zero);
                return Expression.Block(typeof(double), parts);
            }
            case ScrivelCompile.RandomFunc:
                _pending++;
                return Expression.Call(_randomMethod);
            case ScrivelCompile.LenFunc len:
                // The argument is not run, only asked for its length.
                _pending++;
                if (len.Lhs is ScrivelCompile.Label counted)
                {
                    var values = _arr[counted.VariableIdx];
                    return Expression.Block(Touch(counted.VariableIdx),
                        Expression.Condition(Expression.Equal(values, _noArray), _zero,
                            Expression.Convert(Expression.ArrayLength(values), typeof(double))));
                }
                return _zero;
            case ScrivelCompile.LogFunc log:
                _pending++;
                return Expression.Call(_logMethod, Value(log.Lhs!));
            case ScrivelCompile.Return:
                _pending++;
                return Expression.Block(Expression.Assign(_ret, Expression.Constant(true)), _zero);
            case ScrivelCompile.Scope scope:
                return Scope(scope);
            case ScrivelCompile.If branch:
                return If(branch);
            case ScrivelCompile.While loop:
                return While(loop);
            default:
                throw new NotSupportedException("no translation for " + node.GetType().Name);
        }
    }

    /// <summary>Runs an assignment, leaving the value it yields (number and array) in tv and ta.</summary>
    private Expression Assign(ScrivelCompile.Assignment node, ParameterExpression tv, ParameterExpression ta) =>
        Assign(node, tv, ta, out _);

    /// <summary><paramref name="mayArray"/> is false when the value it yields never holds an array.</summary>
    private Expression Assign(ScrivelCompile.Assignment node, ParameterExpression tv, ParameterExpression ta, out bool mayArray)
    {
        mayArray = false;
        _pending++;
        var target = Seq(-1, LastTouched(node.Lhs!));
        var parts = new List<Expression> { Expression.Assign(_last, Expression.Constant(-1)), Value(node.Lhs!) };
        if (target == Unknown && _val.Length == 0)
            target = -1;
        if (target == -1)
        {
            // No target: the value is not run.
            parts.Add(Expression.Call(_toNothingMethod));
            parts.Add(Expression.Assign(tv, _zero));
            parts.Add(Expression.Assign(ta, _noArray));
            return Expression.Block(typeof(void), parts);
        }
        if (target >= 0)
        {
            parts.Add(Full(node.Rhs!, tv, ta, out mayArray));
            // An input may hold an array from before, which a plain number replaces.
            _arrayTargets[target] |= mayArray || _inputs[target];
            _targets[target] = true;
            parts.Add(Expression.Assign(_val[target], tv));
            parts.Add(Expression.Assign(_arr[target], ta));
            return Expression.Block(typeof(void), parts);
        }

        // The target is only known at run time.
        var known = Expression.Variable(typeof(int), "target");
        parts.Add(Expression.Assign(known, _last));
        AddFlush(parts);
        var none = Expression.Block(typeof(void), Expression.Call(_toNothingMethod), Expression.Assign(tv, _zero), Expression.Assign(ta, _noArray));
        var store = new List<Expression> { Full(node.Rhs!, tv, ta, out mayArray) };
        System.Array.Fill(_arrayTargets, true);
        System.Array.Fill(_targets, true);
        AddFlush(store);
        var cases = new SwitchCase[_val.Length];
        for (var i = 0; i < cases.Length; i++)
        {
            cases[i] = Expression.SwitchCase(
                Expression.Block(typeof(void), Expression.Assign(_val[i], tv), Expression.Assign(_arr[i], ta)),
                Expression.Constant(i));
        }
        store.Add(Expression.Switch(typeof(void), known, null, null, cases));
        parts.Add(Expression.IfThenElse(Expression.Equal(known, Expression.Constant(-1)), none, Expression.Block(typeof(void), store)));
        return Expression.Block(typeof(void), [known], parts);
    }

    /// <summary>
    /// Runs a node for its whole result (number and array) into tv and ta; <paramref name="mayArray"/> is
    /// false when that result never holds an array.
    /// </summary>
    private Expression Full(ExeOp node, ParameterExpression tv, ParameterExpression ta, out bool mayArray)
    {
        mayArray = true;
        switch (node)
        {
            case ScrivelCompile.Label label:
                _pending++;
                return Expression.Block(typeof(void), Touch(label.VariableIdx),
                    Expression.Assign(tv, _val[label.VariableIdx]), Expression.Assign(ta, _arr[label.VariableIdx]));
            case ScrivelCompile.Array array:
            {
                _pending++;
                var elements = new List<Expression>();
                foreach (var element in array.List!)
                    elements.Add(Value(element));
                return Expression.Block(typeof(void),
                    Expression.Assign(ta, Expression.NewArrayInit(typeof(double), elements)), Expression.Assign(tv, _zero));
            }
            case ScrivelCompile.Assignment assignment:
                return Assign(assignment, tv, ta, out mayArray);
            default:
                mayArray = false;
                return Expression.Block(typeof(void), Expression.Assign(tv, Value(node)), Expression.Assign(ta, _noArray));
        }
    }

    private Expression Scope(ScrivelCompile.Scope scope)
    {
        _pending++;
        var children = scope.List!;
        var parts = new List<Expression>();
        var end = Expression.Label("scopeEnd");
        var jumps = false;
        for (var k = 0; k < children.Length; k++)
        {
            parts.Add(Value(children[k]));
            // The scope stops after a child that leaves Return set; Return may also be set on entry.
            if (_hasReturn && k < children.Length - 1 && (k == 0 || ContainsReturn(children[k])))
            {
                AddFlush(parts);
                parts.Add(Expression.IfThen(_ret, Expression.Goto(end)));
                jumps = true;
            }
        }
        if (jumps)
        {
            AddFlush(parts);
            parts.Add(Expression.Label(end));
        }
        parts.Add(_zero);
        return Expression.Block(typeof(double), parts);
    }

    private Expression If(ScrivelCompile.If branch)
    {
        _pending++;
        var condition = Expression.Variable(typeof(double), "condition");
        var parts = new List<Expression> { Expression.Assign(condition, Value(branch.Lhs!)) };
        AddFlush(parts);
        var body = new List<Expression> { Value(branch.Rhs!) };
        AddFlush(body);
        // Strictly above one half; not-a-number is false.
        parts.Add(Expression.IfThen(Expression.GreaterThan(condition, _half), Expression.Block(typeof(void), body)));
        parts.Add(_zero);
        return Expression.Block(typeof(double), [condition], parts);
    }

    private Expression While(ScrivelCompile.While loop)
    {
        _pending++;
        var parts = new List<Expression>();
        AddFlush(parts);
        var exit = Expression.Label("whileEnd");
        var condition = Expression.Variable(typeof(double), "condition");
        var turn = new List<Expression> { Expression.Assign(condition, Value(loop.Lhs!)) };
        AddFlush(turn);
        // Only a value below one half ends the loop: one half and not-a-number go on.
        turn.Add(Expression.IfThen(Expression.LessThan(condition, _half), Expression.Break(exit)));
        if (_hasReturn)
            turn.Add(Expression.IfThen(_ret, Expression.Break(exit)));
        turn.Add(Value(loop.Rhs!));
        AddFlush(turn);
        turn.Add(BudgetCheck());
        parts.Add(Expression.Loop(Expression.Block(typeof(void), [condition], turn), exit));
        parts.Add(_zero);
        return Expression.Block(typeof(double), parts);
    }

    /// <summary>Writes a variable back: its number, and its array when asked.</summary>
    private Expression Store(int i, bool withArray)
    {
        var number = Expression.Assign(Expression.ArrayAccess(_vals, Expression.Constant(i)), _val[i]);
        if (!withArray)
            return number;
        return Expression.Block(typeof(void), number, Expression.Assign(Expression.ArrayAccess(_arrs, Expression.Constant(i)), _arr[i]));
    }

    private Expression Touch(int idx) => Expression.Assign(_last, Expression.Constant(idx));

    private static Expression Truth(Expression test) => Expression.Condition(test, _one, _zero);

    private Expression BudgetCheck()
    {
        // Inputs keep what the script gave them until it stopped, as in the tree walk.
        var stop = new List<Expression>();
        for (var i = 0; i < _val.Length; i++)
        {
            if (_inputs[i])
                stop.Add(Store(i, withArray: true));
        }
        stop.Add(Expression.Return(_exit, Expression.Constant(false)));
        return Expression.IfThen(Expression.GreaterThan(_steps, _budget), Expression.Block(typeof(void), stop));
    }

    private void AddFlush(List<Expression> parts)
    {
        if (_pending == 0)
            return;
        parts.Add(Expression.AddAssign(_steps, Expression.Constant(_pending)));
        _pending = 0;
    }

    /// <summary>
    /// The lastVar a node leaves when it is known before running: a position (or -1), Untouched when the
    /// node does not change it, Unknown when it depends on the run.
    /// </summary>
    private int LastTouched(ExeOp node)
    {
        if (node.IsEmptyNode)
            return Untouched;
        switch (node)
        {
            case ScrivelCompile.Declaration declaration:
                return declaration.VariableIdx;
            case ScrivelCompile.Label label:
                return label.VariableIdx;
            case ScrivelCompile.LenFunc len:
                return len.Lhs is ScrivelCompile.Label counted ? counted.VariableIdx : Untouched;
            case ScrivelCompile.LogFunc log:
                return LastTouched(log.Lhs!);
            case ScrivelCompile.Plus or ScrivelCompile.Minus or ScrivelCompile.Multiply or ScrivelCompile.Less
                or ScrivelCompile.Greater or ScrivelCompile.LessEq or ScrivelCompile.GreaterEq:
                return Seq(LastTouched(node.Lhs!), LastTouched(node.Rhs!));
            case ScrivelCompile.OpArray index:
                return LastTouched(index.Rhs!);
            case ScrivelCompile.Array array:
            {
                var touched = Untouched;
                foreach (var element in array.List!)
                    touched = Seq(touched, LastTouched(element));
                return touched;
            }
            case ScrivelCompile.Assignment assignment:
            {
                var target = Seq(-1, LastTouched(assignment.Lhs!));
                return target is -1 or Unknown ? target : Seq(target, LastTouched(assignment.Rhs!));
            }
            case ScrivelCompile.Scope scope:
            {
                var touched = Untouched;
                foreach (var child in scope.List!)
                {
                    var next = LastTouched(child);
                    // With a return anywhere, a later child may not run.
                    touched = _hasReturn && next != Untouched ? Unknown : Seq(touched, next);
                }
                return touched;
            }
            case ScrivelCompile.If branch:
                return LastTouched(branch.Rhs!) == Untouched ? LastTouched(branch.Lhs!) : Unknown;
            case ScrivelCompile.While loop:
            {
                var condition = LastTouched(loop.Lhs!);
                return LastTouched(loop.Rhs!) == Untouched && condition != Unknown ? condition : Unknown;
            }
            default:
                return Untouched;
        }
    }

    private static int Seq(int first, int then) => then == Untouched ? first : then;

    private static bool ContainsReturn(ExeOp? node)
    {
        if (node is null)
            return false;
        if (node is ScrivelCompile.Return)
            return true;
        if (ContainsReturn(node.Lhs) || ContainsReturn(node.Rhs))
            return true;
        if (node.List is not null)
        {
            foreach (var child in node.List)
            {
                if (ContainsReturn(child))
                    return true;
            }
        }
        return false;
    }

    private static MethodInfo Method(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
}

/// <summary>
/// A compiled run over the numbers and arrays of the variable table; false when it stopped over its step
/// budget (the inputs then hold what the script gave them, the rest is unwritten).
/// </summary>
internal delegate bool ScrivelCompiledRun(ScrivelExecutionContext context, double[] vals, double[]?[] arrs);
