/*
 * Passes the answers to one permission request on to optional delegates and logs them.
 * PermissionsManager gives null for the cancelled delegate, so a cancellation reaches it only as a
 * denial of each name.
 */
namespace Zaph.Map;

/// <summary>Receives the answer to one permission request; a cancelled request denies each of its permissions.</summary>
public sealed class AndroidPermissionCallback
{
    private readonly Action<string>? _granted;
    private readonly Action<string>? _denied;
    private readonly Action<string[]>? _cancelled;

    public AndroidPermissionCallback(Action<string>? granted, Action<string>? denied, Action<string[]>? cancelled)
    {
        this._granted = granted;
        this._denied = denied;
        this._cancelled = cancelled;
    }

    public void OnPermissionGranted(string name)
    {
        Debug.Log("Permission " + name + " GRANTED");
        _granted?.Invoke(name);
    }

    public void OnPermissionDenied(string name)
    {
        Debug.Log("Permission " + name + " DENIED!");
        _denied?.Invoke(name);
    }

    public void OnPermissionCanceled(string[] names)
    {
        // A null array is read as empty: no denial is raised, yet the cancelled delegate still
        // runs, with an empty array.
        foreach (var name in names ?? Array.Empty<string>())
        {
            Debug.Log("Permission " + name + " DENIED!");
            _denied?.Invoke(name);
        }
        _cancelled?.Invoke(names ?? Array.Empty<string>());
    }
}
