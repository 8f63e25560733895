using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Tavrel.Core;

/// <summary>
/// A process-wide object created on first access, exactly once per type even when threads race for it.
/// It is never reset: classes that must forget state clear their own fields.
/// </summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static readonly object locker;
    private static volatile T? instance;

    static Singleton()
    {
        locker = new object();
    }

    public static T Instance
    {
        get
        {
            var current = instance;
            if (current != null)
                return current;
            lock (locker)
            {
                // A throwing constructor leaves the instance unset, and the next access tries again.
                instance ??= Create<T>();
                return instance;
            }
        }
    }

    // new() on a type parameter wraps the constructor's exception; the caller gets the original.
    private static TNew Create<TNew>()
        where TNew : new()
    {
        try
        {
            return new TNew();
        }
        catch (TargetInvocationException wrapped) when (wrapped.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(wrapped.InnerException).Throw();
            throw;
        }
    }

    /// <summary>Replaces the instance with a <typeparamref name="U"/> unless it already is one.</summary>
    public static U GetSubclassInstance<U>()
        where U : T, new()
    {
        if (instance is U existing)
            return existing;
        lock (locker)
        {
            if (instance is not U)
                instance = Create<U>();
            return (U)instance;
        }
    }
}
