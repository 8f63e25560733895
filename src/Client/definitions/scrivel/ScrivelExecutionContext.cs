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

    private int _steps;

    // Callers name inputs and outputs with the same literals on every run, so a match by reference skips
    // the table lookup.
    private readonly string?[] _recentNames = new string?[8];
    private readonly int[] _recentIdx = new int[8];
    private int _recentNext;

    public ScrivelExecutionContext(ExeOp root, ScrivelCompile compiler)
    {
        this.root = root;
        this.compiler = compiler;
    }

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
        ResetNonInputs();
        _steps = 0;
        try
        {
            Run(root);
        }
        catch (ScrivelBudgetExceededException)
        {
            // A run that did not finish has no result: its outputs read as zero.
            LastRunFailed = true;
            ResetNonInputs();
            Debug.LogError($"Scrivel script {ScriptName} stopped after {MaxStepsPerRun} steps without finishing; its outputs read 0");
        }
    }

    public ExeResult Run(ExeOp node)
    {
        if (++_steps > MaxStepsPerRun)
            throw new ScrivelBudgetExceededException();
        return node.Run(this);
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
