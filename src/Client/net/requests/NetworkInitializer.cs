using Engine.Scenes;
using Tavrel.Core;

namespace Tavrel.Core.Net;

/// <summary>Reports when the network is up: its future succeeds in the first frame the parser is connected.</summary>
public class NetworkInitializer : Component
{
    public MessageParser? Parser;

    private Promise<bool>? _promise;

    /// <summary>Succeeds with true in the first frame in which the parser's socket is connected.</summary>
    public Future<bool> StartNetwork()
    {
        _promise ??= new Promise<bool>();
        return _promise.Future;
    }

    protected override void Update()
    {
        base.Update();
        if (_promise == null || Parser == null || Parser.State != ConnectState.Connected)
            return;
        var done = _promise;
        _promise = null;
        Enabled = false;
        SceneObject.Destroy(this);
        done.Success(true);
    }
}
