namespace Zaph.Services;

/// <summary>One state of one state group of the audio middleware, as scene data names it.</summary>
public sealed class AudioStateReference
{
    public AudioStateReference(string group, string state)
    {
        Group = group;
        State = state;
    }

    public string Group { get; }

    public string State { get; }

    public override string ToString() => Group + "/" + State;
}
