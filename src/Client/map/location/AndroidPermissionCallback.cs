namespace Zaph.Map;

/// <summary>Receives the answer to one permission request; a cancelled request denies each of its permissions.</summary>
public sealed class AndroidPermissionCallback
{
    private readonly Action<string>? granted;
    private readonly Action<string>? denied;
    private readonly Action<string[]>? cancelled;

    public AndroidPermissionCallback(Action<string>? granted, Action<string>? denied, Action<string[]>? cancelled)
    {
        this.granted = granted;
        this.denied = denied;
        this.cancelled = cancelled;
    }

    public void OnPermissionGranted(string name)
    {
        Debug.Log("Permission " + name + " GRANTED");
        granted?.Invoke(name);
    }

    public void OnPermissionDenied(string name)
    {
        Debug.Log("Permission " + name + " DENIED!");
        denied?.Invoke(name);
    }

    public void OnPermissionCanceled(string[] names)
    {
        foreach (var name in names ?? Array.Empty<string>())
        {
            Debug.Log("Permission " + name + " DENIED!");
            denied?.Invoke(name);
        }
        cancelled?.Invoke(names ?? Array.Empty<string>());
    }
}
