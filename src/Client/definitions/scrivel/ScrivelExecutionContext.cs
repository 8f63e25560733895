using System.Runtime.InteropServices;

/// <summary>One runnable Scrivel script: its compiled tree and its variable table.</summary>
public sealed class ScrivelExecutionContext
{
    /// <summary>
    /// Node evaluations one run may take. Scripts come from the server and run on the main thread,
    /// so a loop that never ends must not freeze the client.
    /// </summary>
    public const int MaxStepsPerRun = 1_000_000;

    public readonly ExeOp root;
    public readonly ScrivelCompile compiler;
    public int lastVar;
    public bool Return;

    /// <summary>Node evaluations of the last run (as far as it got).</summary>
    internal int Steps;

    // The tree in compiled form, over the first _values.Length variables; null runs the tree walk.
    private readonly Action<ScrivelExecutionContext, ExeResult[]>? _compiled;
    private readonly ExeResult[] _values;
    private readonly int _budget;

    // Callers name inputs and outputs with the same literals on every run, so a match by reference skips
    // the table lookup.
    private readonly string?[] _recentNames = new string?[8];
    private readonly int[] _recentIdx = new int[8];
    private int _recentNext;

    public ScrivelExecutionContext(ExeOp root, ScrivelCompile compiler)
        : this(root, compiler, compiled: true, MaxStepsPerRun)
    {
    }

    /// <summary>
    /// Without <paramref name="compiled"/> every run walks the tree node by node; tests give a smaller
    /// <paramref name="budget"/> to keep runaway scripts cheap.
    /// </summary>
    internal ScrivelExecutionContext(ExeOp root, ScrivelCompile compiler, bool compiled, int budget)
    {
        this.root = root;
        this.compiler = compiler;
        _budget = budget;
        _values = new ExeResult[compiler.Variables.Count];
        if (compiled)
            _compiled = ScrivelLambdaBuilder.TryBuild(root, compiler.Variables, budget);
    }

    /// <summary>True when runs use the compiled form rather than the tree walk.</summary>
    internal bool IsCompiled => _compiled is not null;

    /// <summary>Name used in messages about this script.</summary>
    public string ScriptName { get; set; } = "(unnamed script)";

    /// <summary>True when the last run stopped because it used up its step budget.</summary>
    public bool LastRunFailed { get; private set; }

    public void SetInput(string name, double value)
    {
        var idx = IndexOf(name);
        if (idx < 0)
            return;
        ref var variable = ref CollectionsMarshal.AsSpan(compiler.Variables)[idx];
        if (variable.Input)
            variable.Value.val = value;
    }

    public double GetOutput(string name)
    {
        var idx = IndexOf(name);
        if (idx < 0)
            return 0;
        var variable = compiler.Variables[idx];
        return variable.Output ? variable.Value.val : 0;
    }

    public void Run()
    {
        Return = false;
        LastRunFailed = false;
        Steps = 0;
        if (_compiled is not null)
        {
            RunCompiled(_compiled);
            return;
        }
        ResetNonInputs();
        try
        {
            Run(root);
        }
        catch (ScrivelBudgetExceededException)
        {
            Fail();
        }
    }

    public ExeResult Run(ExeOp node)
    {
        if (++Steps > _budget)
            OverBudget();
        return node.Run(this);
    }

    internal static void OverBudget() => throw new ScrivelBudgetExceededException();

    private void RunCompiled(Action<ScrivelExecutionContext, ExeResult[]> compiled)
    {
        var variables = CollectionsMarshal.AsSpan(compiler.Variables);
        var values = _values;
        for (var i = 0; i < values.Length; i++)
            values[i] = variables[i].Value;
        try
        {
            compiled(this, values);
        }
        catch (ScrivelBudgetExceededException)
        {
            for (var i = 0; i < values.Length; i++)
            {
                if (variables[i].Input)
                    variables[i].Value = values[i];
            }
            Fail();
            return;
        }
        for (var i = 0; i < values.Length; i++)
            variables[i].Value = values[i];
        // Names declared by a later compilation with the same compiler are outside the compiled form.
        for (var i = values.Length; i < variables.Length; i++)
        {
            if (!variables[i].Input)
                variables[i].Value = default;
        }
    }

    private void Fail()
    {
        // A run that did not finish has no result: its outputs read as zero.
        LastRunFailed = true;
        ResetNonInputs();
        Debug.LogError($"Scrivel script {ScriptName} stopped after {_budget} steps without finishing; its outputs read 0");
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _recentNames.Length; i++)
        {
            if (ReferenceEquals(_recentNames[i], name))
                return _recentIdx[i];
        }
        if (!compiler.VarsIdx.TryGetValue(name, out var idx))
            idx = -1;
        _recentNames[_recentNext] = name;
        _recentIdx[_recentNext] = idx;
        _recentNext = (_recentNext + 1) % _recentNames.Length;
        return idx;
    }

    internal ref ScrivelCompile.Variable Variable(int idx) => ref CollectionsMarshal.AsSpan(compiler.Variables)[idx];

    private void ResetNonInputs()
    {
        foreach (ref var variable in CollectionsMarshal.AsSpan(compiler.Variables))
        {
            if (!variable.Input)
                variable.Value = default;
        }
    }

    private sealed class ScrivelBudgetExceededException : Exception
    {
    }
}
