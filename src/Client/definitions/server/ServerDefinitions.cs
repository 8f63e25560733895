using System.Collections;
using Engine.Routines;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Core;
using Zaph.Net;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// Brings the server's static game data into the definition lists after each login: asks for it once
/// (request 60), then merges the answer list by list in a fixed order, each bundled list once its bundle is
/// registered. Meanwhile the connection's own keep-alive is suspended and a thread of its own pings.
/// Main thread, except the keep-alive thread.
/// </summary>
public sealed class ServerDefinitions : Singleton<ServerDefinitions>
{
    /// <summary>Pause between the keep-alive thread's looks at its flag; 200 of them make the ping interval.</summary>
    internal int KeepAliveSleepMs { get; set; } = 10;
    internal const int KeepAliveSleepsPerPing = 200;

    /// <summary>First wait before a failed request is tried again; it doubles up to <see cref="MaxRetryDelaySeconds"/>.</summary>
    internal const double FirstRetryDelaySeconds = 2;
    internal const double MaxRetryDelaySeconds = 30;

    private const float ProgressSteps = 15f;

    /// <summary>The lists merged after the dimension list, in merge order, and whether each waits for its bundle.</summary>
    private static readonly (string List, bool WaitsForBundle)[] _mergeOrder =
    {
        ("StatDefinitionListSO", true),
        ("ClassDefinitionListSO", true),
        ("ItemDefinitionListSO", true),
        ("StoreDefinitionListSO", false),
        ("BuffDefinitionListSO", true),
        ("SkillDefinitionListSO", true),
        ("MonsterDefinitionListSO", true),
        ("NpcDefinitionListSO", true),
        ("NodeDefinitionListSO", true),
        ("DynamicIAPDefinitionListSO", true),
        ("DungeonsDefinitionListSO", true),
        ("ObjectiveDefinitionsListSO", true),
        ("DailyChallengeDefinitionsListSO", true),
        ("StatUpgradeDefinitionListSO", false),
        ("RuneDefinitionListSO", false),
    };

    /// <summary>The list whose bundle the merge waits for; the dimension list's first.</summary>
    public const string DimensionsList = "MapDimensionsListSO";

    /// <summary>
    /// Whether the start-up has loaded the bundle of a list. The start-up plugs this in when the assembly
    /// loads, with the progress line and the end of the merge; until then no bundle counts as loaded.
    /// </summary>
    public static Func<string, bool> IsBundleLoaded { get; set; } = static _ => false;

    /// <summary>Shows the merge's progress (text, 0 to 1) on the loading screen.</summary>
    public static Action<string, float> ShowProgress { get; set; } = static (_, _) => { };

    /// <summary>Runs once a merge has completed.</summary>
    public static Action Merged { get; set; } = static () => { };


    private DefinitionsResponseDTO? _response;
    private Future<DefinitionsResponseDTO>? _pending;
    private Routine? _mergeRoutine;
    private Routine? _retryRoutine;
    private Thread? _keepAliveThread;
    private volatile bool _keepAlive;
    // The keep-alive waits on it between pings, so that a stop wakes it at once.
    private readonly object _keepAliveGate = new();
    private bool _destroyed;
    private double _retryDelay;

    /// <summary>True once a merge has completed.</summary>
    public bool IsReady { get; set; }

    /// <summary>Sends request 60.</summary>
    internal Func<Future<DefinitionsResponseDTO>>? RequestDefinitions { get; set; } = GameServer.GetItemList;

    /// <summary>Sends a ping at once; called on the keep-alive thread.</summary>
    internal Action? SendPing { get; set; } = static () => GameServer.ForceSendPing();

    /// <summary>Sets or clears the connection's heavy-load gate (its own keep-alive and time-out are off while set).</summary>
    internal Action<bool> SetHeavyLoad { get; set; } = static on => ConnectionPoller.IsDoingHeavyLoad = on;

    /// <summary>Whether a request can be answered now (logged in on a live connection).</summary>
    internal Func<bool> IsLoggedIn { get; set; } = static () => Server.IsLoggedIn;

    internal Func<int, string, string> LocalizeNetworkError { get; set; } = static (code, message) => DefinitionServices.LocalizeNetworkError(code, message);

    internal bool IsKeepAliveRunning => _keepAliveThread is not null;

    internal bool IsMerging => _mergeRoutine is { IsDone: false };

    /// <summary>After every successful login, right after the heavy-load gate was set.</summary>
    public void Refresh()
    {
        if (_destroyed)
        {
            StopMerge();
            IsReady = false;
            _response = null;
            StopKeepAlive();
            _destroyed = false;
        }
        if (_response is not null)
        {
            // Merged or merging already: a new login only lifts the gate.
            SetHeavyLoad(false);
            return;
        }
        if (!IsReady)
            LoadDefinitions();
    }

    /// <summary>Called on every disconnection; does nothing: readiness and the stored answer survive a reconnection.</summary>
    public void Reset()
    {
    }

    /// <summary>When the login manager is destroyed.</summary>
    public void Kill()
    {
        _destroyed = true;
        StopRetry();
        StopKeepAlive();
    }

    private void LoadDefinitions()
    {
        StopRetry();
        StartKeepAlive();
        _pending?.Release();
        StopMerge();
        if (RequestDefinitions is null)
        {
            Debug.LogError("[ItemDefinitions] No way to ask the server for its definitions.");
            return;
        }
        var future = RequestDefinitions();
        _pending = future;
        future.OnSuccess += result =>
        {
            _response = result;
            _retryDelay = 0;
            if (!future.Released)
                _mergeRoutine = StartOnDispatcher(MergeRoutine(result));
        };
        future.OnFail += (code, message) =>
        {
            Debug.LogWarning("[ItemDefinitions] Failed to get server definitions. " + LocalizeNetworkError(code, message));
            IsReady = false;
            Recover();
        };
    }

    /// <summary>
    /// After a failed request the connection's own keep-alive and dead-link detection come back at once,
    /// and the request is tried again, with a growing pause, while logged in; the next login tries anyway.
    /// </summary>
    private void Recover()
    {
        StopKeepAlive();
        SetHeavyLoad(false);
        _retryDelay = _retryDelay <= 0 ? FirstRetryDelaySeconds : Math.Min(_retryDelay * 2, MaxRetryDelaySeconds);
        StopRetry();
        _retryRoutine = StartOnDispatcher(RetryRoutine(_retryDelay));
    }

    private IEnumerator RetryRoutine(double delay)
    {
        yield return Wait.Seconds(delay);
        _retryRoutine = null;
        if (_destroyed || IsReady || _response is not null || !IsLoggedIn())
            yield break;
        SetHeavyLoad(true);
        LoadDefinitions();
    }

    private IEnumerator MergeRoutine(DefinitionsResponseDTO? merged)
    {
        while (!IsBundleLoaded(DimensionsList))
            yield return null;
        MapDimensionsListSO.Instance?.UpdateAssets();
        var text = DefinitionServices.Localize("Information/LOADING") + " " + DefinitionServices.Localize("UI/SETTINGS");
        var counter = 0;
        yield return null;

        foreach (var (list, waitsForBundle) in _mergeOrder)
        {
            ShowProgress(text, counter++ / ProgressSteps);
            if (!waitsForBundle)
                yield return null;
            else
            {
                while (!IsBundleLoaded(list))
                    yield return null;
            }
            MergeList(list, merged);
            yield return null;
        }

        ShowProgress(text, 1);
        yield return null;

        IsReady = true;
        Merged();
        StopKeepAlive();
        SetHeavyLoad(false);
        _mergeRoutine = null;
    }

    // One list failing on the server's data must not end the merge: the client would never become ready,
    // and the heavy-load gate would keep dead-link detection off.
    private static void MergeList(string list, DefinitionsResponseDTO? merged)
    {
        try
        {
            DefinitionLists.Find(list)?.UpdateAssets(merged);
        }
        catch (Exception e)
        {
            Debug.LogError("[ItemDefinitions] Merging the server's definitions into " + list + " failed: " + e.Message);
            Debug.LogException(e);
        }
    }

    private static Routine? StartOnDispatcher(IEnumerator routine)
    {
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null)
        {
            Debug.LogError("[ItemDefinitions] The definitions need a GlobalDispatcher in the scene.");
            return null;
        }
        return dispatcher.StartRoutine(routine);
    }

    private void StopMerge()
    {
        if (_mergeRoutine is not null)
            GlobalDispatcher.Instance?.StopRoutine(_mergeRoutine);
        _mergeRoutine = null;
    }

    private void StopRetry()
    {
        if (_retryRoutine is not null)
            GlobalDispatcher.Instance?.StopRoutine(_retryRoutine);
        _retryRoutine = null;
    }

    private void StartKeepAlive()
    {
        if (_keepAliveThread is not null && _keepAlive)
            return;
        _keepAlive = true;
        _keepAliveThread = new Thread(KeepAliveLoop) { IsBackground = true, Name = "Definitions keep-alive" };
        _keepAliveThread.Start();
    }

    private void StopKeepAlive()
    {
        // Woken, not waited out: the merge stops it on the main thread, which otherwise waited up to a slice.
        lock (_keepAliveGate)
        {
            _keepAlive = false;
            Monitor.PulseAll(_keepAliveGate);
        }
        _keepAliveThread?.Join();
        _keepAliveThread = null;
    }

    private void KeepAliveLoop()
    {
        while (_keepAlive)
        {
            try
            {
                SendPing?.Invoke();
            }
            catch (Exception ex)
            {
                // An escaped exception would end the process.
                Debug.LogException(ex);
            }
            for (var i = 0; i < KeepAliveSleepsPerPing && _keepAlive; i++)
            {
                lock (_keepAliveGate)
                {
                    if (_keepAlive)
                        Monitor.Wait(_keepAliveGate, KeepAliveSleepMs);
                }
            }
        }
    }
}
