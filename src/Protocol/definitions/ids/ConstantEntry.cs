namespace Zaph.Definitions;

/// <summary>One named constant of a constant table: a number (identifiers by their raw value) or a text.</summary>
public readonly struct ConstantEntry
{
    public ConstantEntry(string name, CommonID value)
    {
        Name = name;
        Number = value.id;
        Text = null;
    }

    public ConstantEntry(string name, int value)
    {
        Name = name;
        Number = value;
        Text = null;
    }

    public ConstantEntry(string name, uint value)
    {
        Name = name;
        Number = value;
        Text = null;
    }

    public ConstantEntry(string name, long value)
    {
        Name = name;
        Number = value;
        Text = null;
    }

    public ConstantEntry(string name, string value)
    {
        Name = name;
        Number = 0;
        Text = value;
    }

    public string Name { get; }

    /// <summary>The value of a numeric or identifier constant.</summary>
    public long Number { get; }

    /// <summary>The value of a text constant, else null.</summary>
    public string? Text { get; }

    public bool IsText => Text != null;
}
