namespace Zaph.Definitions;

/// <summary>
/// One executable node of a compiled Scrivel script. The plain node is the empty node: it yields 0.
/// </summary>
public class ExeOp
{
    private static readonly ScrivelCompile.Operator _nopMarker = new() { Name = "nop", Op = "nop" };

    public ScrivelCompile.Operator Op;
    public ExeOp[]? List;
    public ExeOp? Rhs;
    public ExeOp? Lhs;

    public ExeOp()
    {
        Op = _nopMarker;
    }

    protected ExeOp(ScrivelCompile.Operator op)
    {
        Op = op;
    }

    public virtual ExeResult Run(ScrivelExecutionContext context) => default;

    public virtual int GetLen(ScrivelExecutionContext context) => 0;

    internal bool IsEmptyNode => GetType() == typeof(ExeOp);
}
