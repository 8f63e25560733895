namespace Tavrel.Core;

/// <summary>Marks a <see cref="Future{T}"/> of any result type.</summary>
public interface IFuture
{
}
