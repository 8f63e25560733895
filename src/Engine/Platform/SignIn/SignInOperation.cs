namespace Engine.Platform;

/// <summary>
/// One asynchronous operation of the sign-in service: it ends once, cancelled, failed (with an aggregate
/// of the service's errors) or done (with its result), on the main thread. A continuation added after the
/// end runs at once.
/// </summary>
public sealed class SignInOperation<T>
{
    private List<Action<SignInOperation<T>>>? _continuations;

    public bool IsCompleted { get; private set; }

    public bool IsCanceled { get; private set; }

    public bool IsFaulted => Error != null;

    public T? Result { get; private set; }

    public AggregateException? Error { get; private set; }

    /// <summary>The kind of the first inner error; null when the operation did not fail.</summary>
    public SignInErrorKind? ErrorKind => (Error?.InnerExceptions.FirstOrDefault() as SignInException)?.Kind ?? (Error != null ? SignInErrorKind.Other : null);

    public static SignInOperation<T> FromResult(T result)
    {
        var operation = new SignInOperation<T>();
        operation.Complete(result);
        return operation;
    }

    public static SignInOperation<T> FromError(SignInException error)
    {
        var operation = new SignInOperation<T>();
        operation.Fail(error);
        return operation;
    }

    public void ContinueWith(Action<SignInOperation<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (IsCompleted)
        {
            continuation(this);
            return;
        }
        (_continuations ??= new List<Action<SignInOperation<T>>>()).Add(continuation);
    }

    public void Complete(T result)
    {
        if (IsCompleted)
            return;
        Result = result;
        Finish();
    }

    public void Fail(SignInException error)
    {
        if (IsCompleted)
            return;
        Error = new AggregateException(error.Message, error);
        Finish();
    }

    public void Cancel()
    {
        if (IsCompleted)
            return;
        IsCanceled = true;
        Finish();
    }

    private void Finish()
    {
        IsCompleted = true;
        var list = _continuations;
        _continuations = null;
        if (list == null)
            return;
        foreach (var continuation in list)
            continuation(this);
    }
}
