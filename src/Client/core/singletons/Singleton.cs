using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Hosting;

namespace Tavrel.Core;

/// <summary>
/// A process-wide object created on first access, exactly once per type even when threads race for it.
/// It is never reset: classes that must forget state clear their own fields. What it subscribes to is its
/// own for the whole process, so a reset of the process state keeps those listeners.
/// </summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static readonly object _locker;
    private static volatile T? _instance;

    static Singleton()
    {
        _locker = new object();
    }

    public static T Instance
    {
        get
        {
            var current = _instance;
            if (current != null)
                return current;
            lock (_locker)
            {
                // A throwing constructor leaves the instance unset, and the next access tries again.
                _instance ??= Create<T>();
                return _instance;
            }
        }
    }

    // new() on a type parameter wraps the constructor's exception; the caller gets the original.
    private static TNew Create<TNew>()
        where TNew : new()
    {
        try
        {
            var created = new TNew();
            ProcessState.KeepForProcess(created);
            return created;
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
        if (_instance is U existing)
            return existing;
        lock (_locker)
        {
            if (_instance is not U)
                _instance = Create<U>();
            return (U)_instance;
        }
    }
}
