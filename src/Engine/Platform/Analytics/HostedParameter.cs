namespace Engine.Platform.Analytics;

/// <summary>One parameter of a hosted analytics event: exactly one of a text, a 64-bit integer or a double.</summary>
public readonly record struct HostedParameter
{
    private HostedParameter(string name, string? text, long? integer, double? number)
    {
        Name = name;
        Text = text;
        Integer = integer;
        Number = number;
    }

    public string Name { get; }

    public string? Text { get; }

    public long? Integer { get; }

    public double? Number { get; }

    /// <summary>The value whichever kind it is.</summary>
    public object Value => Text ?? (object?)Integer ?? Number!.Value;

    public static HostedParameter Of(string name, string value) => new(name, value ?? throw new ArgumentNullException(nameof(value)), null, null);

    public static HostedParameter Of(string name, long value) => new(name, null, value, null);

    public static HostedParameter Of(string name, double value) => new(name, null, null, value);
}
