namespace Tavrel.Core;

/// <summary>A <see cref="Promise{T}"/> of any result type.</summary>
public interface IPromise
{
    bool IsDone { get; }
}
