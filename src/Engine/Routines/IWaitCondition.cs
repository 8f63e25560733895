namespace Engine.Routines;

/// <summary>
/// Something a step routine can wait on. The engine asks once when it is yielded and then once per frame;
/// the routine resumes as soon as <see cref="KeepWaiting"/> is false.
/// </summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}
