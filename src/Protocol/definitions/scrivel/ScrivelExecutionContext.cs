using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zaph.Net;

namespace Zaph.Definitions;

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

    // The tree in compiled form over the first _vals.Length variables, with copies of their numbers and
    // arrays; null runs the tree walk.
    private readonly ScrivelCompiledRun? _compiled;
    private readonly double[] _vals;
    private readonly double[]?[] _arrs;
    private readonly int[] _inputs;
    private readonly bool[] _isInput;
    private readonly bool[] _isOutput;
    private readonly int _budget;

    // Once a caller binds a slot, a compiled context alone with its compiler keeps the values in _vals and
    // writes them to the shared table only when something reads it (_stale).
    private bool _own;
    private bool _bound;
    private bool _shared;
    private bool _stale;

    // Callers name inputs and outputs with the same literals on every run, so a match by reference skips
    // the table lookup.
    private const int RecentSlots = 16;
    private readonly string?[] _recentNames = new string?[RecentSlots];
    private readonly int[] _recentIdx = new int[RecentSlots];
    private int _recentNext;
    private int _recentCursor;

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
        var count = compiler.Variables.Count;
        _vals = new double[count];
        _arrs = new double[count][];
        _inputs = Enumerable.Range(0, count).Where(i => compiler.Variables[i].Input).ToArray();
        _isInput = compiler.Variables.Select(static v => v.Input).ToArray();
        _isOutput = compiler.Variables.Select(static v => v.Output).ToArray();
        if (compiler.FirstContext is { } first)
        {
            first.Share();
            _shared = true;
        }
        else
        {
            compiler.FirstContext = this;
        }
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
        Sync();
        var idx = IndexOf(name);
        if (idx < 0)
            return;
        ref var variable = ref CollectionsMarshal.AsSpan(compiler.Variables)[idx];
        if (!variable.Input)
            return;
        variable.Value.val = value;
        if (idx < _vals.Length)
            _vals[idx] = value;
    }

    public double GetOutput(string name)
    {
        Sync();
        var idx = IndexOf(name);
        if (idx < 0)
            return 0;
        ref var variable = ref CollectionsMarshal.AsSpan(compiler.Variables)[idx];
        return variable.Output ? variable.Value.val : 0;
    }

    /// <summary>The slot of an input, to set with <see cref="SetInput(int, double)"/> on every run; −1 when the script has no such input.</summary>
    public int BindInput(string name) => Bind(name, _isInput);

    /// <summary>The slot of an output, to read with <see cref="GetOutput(int)"/> after every run; −1 when the script has no such output.</summary>
    public int BindOutput(string name) => Bind(name, _isOutput);

    /// <summary>Sets an input by its bound slot; a slot that names no input is ignored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetInput(int slot, double value)
    {
        // Inlined into the caller's loop, with no call even on the shared path: a call there would make the
        // caller keep its running values on the stack.
        var isInput = _isInput;
        if ((uint)slot >= (uint)isInput.Length || !isInput[slot])
            return;
        if (_own)
        {
            _vals[slot] = value;
            _stale = true;
            return;
        }
        CollectionsMarshal.AsSpan(compiler.Variables)[slot].Value.val = value;
    }

    /// <summary>Reads an output by its bound slot; 0 for a slot that names no output.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double GetOutput(int slot)
    {
        var isOutput = _isOutput;
        if ((uint)slot >= (uint)isOutput.Length || !isOutput[slot])
            return 0;
        return _own ? _vals[slot] : CollectionsMarshal.AsSpan(compiler.Variables)[slot].Value.val;
    }

    // Another context of the same compiler reads and writes the shared table from now on.
    private void Share()
    {
        Sync();
        _shared = true;
        _own = false;
    }

    private int Bind(string name, bool[] kind)
    {
        var idx = IndexOf(name);
        if (idx < 0 || idx >= kind.Length || !kind[idx])
            return -1;
        if (!_bound)
        {
            // From here on the values may live in _vals: start them from the table.
            var variables = CollectionsMarshal.AsSpan(compiler.Variables);
            for (var i = 0; i < _vals.Length && i < variables.Length; i++)
            {
                _vals[i] = variables[i].Value.val;
                _arrs[i] = variables[i].Value.arr;
            }
            _bound = true;
            // Alone with its compiler: no one else reads or writes the variables.
            _own = !_shared && _compiled is not null;
        }
        return idx;
    }

    /// <summary>Writes the values kept in _vals to the shared table, when they are newer.</summary>
    private void Sync()
    {
        if (!_stale)
            return;
        _stale = false;
        var variables = CollectionsMarshal.AsSpan(compiler.Variables);
        for (var i = 0; i < _vals.Length && i < variables.Length; i++)
        {
            ref var value = ref variables[i].Value;
            value.val = _vals[i];
            Copy(ref value.arr, _arrs[i]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Run()
    {
        LastRunFailed = false;
        // Only a compiled context owns its values; a compiled run that finishes sets the return flag and
        // the steps itself.
        if (_own)
            RunOwn(_compiled!);
        else
            RunShared();
    }

    private void RunShared()
    {
        Return = false;
        Steps = 0;
        if (_compiled is not null)
        {
            Sync();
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

    // The compiled form straight over the kept values: nothing copied around the call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RunOwn(ScrivelCompiledRun compiled)
    {
        if (compiled(this, _vals, _arrs))
            _stale = true;
        else
            OwnOverBudget();
    }

    private void OwnOverBudget()
    {
        Return = false;
        Steps = 0;
        _stale = true;
        Sync();
        Fail();
        for (var i = 0; i < _vals.Length; i++)
        {
            if (!_isInput[i])
            {
                _vals[i] = 0;
                _arrs[i] = null;
            }
        }
    }

    private void RunCompiled(ScrivelCompiledRun compiled)
    {
        var variables = CollectionsMarshal.AsSpan(compiler.Variables);
        var vals = _vals;
        var arrs = _arrs;
        foreach (var i in _inputs)
        {
            vals[i] = variables[i].Value.val;
            Copy(ref arrs[i], variables[i].Value.arr);
        }
        if (!compiled(this, vals, arrs))
        {
            foreach (var i in _inputs)
            {
                variables[i].Value.val = vals[i];
                Copy(ref variables[i].Value.arr, arrs[i]);
            }
            Fail();
            return;
        }
        for (var i = 0; i < vals.Length; i++)
        {
            ref var value = ref variables[i].Value;
            value.val = vals[i];
            // Only arrays that assignments may set are written back; the others stay no array (or the
            // input's own).
            Copy(ref value.arr, arrs[i]);
        }
        // Names declared by a later compilation with the same compiler are outside the compiled form.
        for (var i = vals.Length; i < variables.Length; i++)
        {
            if (!variables[i].Input)
                variables[i].Value = default;
        }
    }

    // Most variables never hold an array: skipping the store of an unchanged reference saves a write barrier.
    private static void Copy(ref double[]? target, double[]? source)
    {
        if (!ReferenceEquals(target, source))
            target = source;
    }

    private void Fail()
    {
        // A run that did not finish has no result: its outputs read as zero.
        LastRunFailed = true;
        ResetNonInputs();
        ProtocolLog.Error($"Scrivel script {ScriptName} stopped after {_budget} steps without finishing; its outputs read 0");
    }

    private int IndexOf(string name)
    {
        // Callers ask in the same order on every run, so the slot after the last hit usually holds the name.
        var slot = _recentCursor;
        if (ReferenceEquals(_recentNames[slot], name))
        {
            _recentCursor = (slot + 1) & (RecentSlots - 1);
            return _recentIdx[slot];
        }
        for (var i = 0; i < RecentSlots; i++)
        {
            if (ReferenceEquals(_recentNames[i], name))
            {
                _recentCursor = (i + 1) & (RecentSlots - 1);
                return _recentIdx[i];
            }
        }
        if (!compiler.VarsIdx.TryGetValue(name, out var idx))
            idx = -1;
        _recentNames[_recentNext] = name;
        _recentIdx[_recentNext] = idx;
        _recentNext = (_recentNext + 1) & (RecentSlots - 1);
        _recentCursor = _recentNext;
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
