using Tavrel.Core;
using Tavrel.Core.Net;
using C = Zaph.Services.AnalyticsConstants;

namespace Zaph.Services;

/// <summary>The two error events of analytics.</summary>
public sealed class ErrorAnalyticsWrapper : Singleton<ErrorAnalyticsWrapper>
{
    /// <summary>
    /// A request the server refused. The request's own text is not sent: it may hold a store receipt or a
    /// sign-in token, and it would go to outside services.
    /// </summary>
    public void LogNetworkBadRequest(ushort requestId, int errorCode, string? requestJson)
    {
        _ = requestJson;
        if (AnalyticEvents.Instance is not { } sink)
            return;
        sink.Log(C.EventErrorBadRequest, new Dictionary<string, object?>
        {
            [C.ParamRequestID] = requestId,
            [C.ParamErrorID] = errorCode,
            [C.ParamConnectionTime] = ConnectionPoller.Instance?.GetSecondsSinceLastConnection() ?? 0f,
        }, true);
    }

    public void LogLoginTimeoutGoogle() => AnalyticEvents.Instance?.Log(C.ErrorLoginTimeOutGoogle, true);
}
