namespace Engine.Platform.Analytics;

/// <summary>The attribution service as analytics uses it: rich events of text values and the device-tracking switch.</summary>
public interface IAttributionSink
{
    void TrackRichEvent(string name, IReadOnlyDictionary<string, string> values);

    void SetDeviceTrackingDisabled(bool disabled);
}
