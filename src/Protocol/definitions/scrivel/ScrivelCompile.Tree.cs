using Zaph.Records;

namespace Zaph.Definitions;

public sealed partial class ScrivelCompile
{
    /// <summary>One node of the syntax tree as the server sends it.</summary>
    [WireRecord]
    public sealed partial class Operator
    {
        public string? Name { get; set; }
        public string? Op { get; set; }
        public int Line { get; set; }
        public Operator? Rhs { get; set; }
        public Operator? Lhs { get; set; }
        public Operator[]? List { get; set; }
    }

    /// <summary>One entry of the flat variable table.</summary>
    public struct Variable
    {
        public ExeResult Value;
        public bool Array;
        public string Name;
        public int Idx;
        public bool Input;
        public bool Output;
    }
}
