using Client.Tests.Core;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Startup;

public sealed class DeviceInfoManagerTests
{
    [Fact]
    public void A_plugged_headset_is_reported_once_at_the_next_three_second_poll()
    {
        DeviceInfoManager.ResetForTests();
        var headset = new FakeHeadset { Answer = false };
        HeadsetDetector.Service = headset;
        var host = new TestHost();
        EngineHost.Current = host.Host;
        var root = new SceneObject("Device");
        root.AddComponent<DeviceInfoManager>();
        var events = new List<HeadsetState>();
        DeviceInfoManager.OnHeadsetStateChanged += events.Add;
        try
        {
            host.Step(1);
            Assert.Equal(HeadsetState.UNPLUGGED, DeviceInfoManager.CurrentHeadsetState);
            headset.Answer = true;
            // 28 steps of 0.1 s make 2.8 s, short of the poll; the three steps below bring it to
            // 3.1 s.
            host.Step(28, 0.1);
            Assert.Empty(events);
            host.Step(3, 0.1);
            Assert.Equal(new[] { HeadsetState.PLUGGEDIN }, events);
            // Ten more seconds cover several polls with the same answer, so only a change of state
            // may raise the event.
            host.Step(100, 0.1);
            Assert.Single(events);
            Assert.Equal(HeadsetState.PLUGGEDIN, DeviceInfoManager.CurrentHeadsetState);
        }
        finally
        {
            SceneObject.Destroy(root);
            host.Step();
            EngineHost.ResetCurrent();
            HeadsetDetector.Service = new Engine.Platform.Audio.DesktopHeadsetService();
            DeviceInfoManager.ResetForTests();
        }
    }

    [Fact]
    public void The_desktop_cannot_tell_and_a_failing_query_counts_as_unplugged()
    {
        // Reads whichever service is installed, so this relies on the desktop one having been put
        // back.
        Assert.Equal(HeadsetState.UNKNOWN, HeadsetDetector.IsConnected());
        HeadsetDetector.Service = new FakeHeadset { Fails = true };
        try
        {
            Assert.Equal(HeadsetState.UNPLUGGED, HeadsetDetector.IsConnected());
        }
        finally
        {
            HeadsetDetector.Service = new Engine.Platform.Audio.DesktopHeadsetService();
        }
    }

    private sealed class FakeHeadset : Engine.Platform.Audio.IHeadsetService
    {
        public bool? Answer { get; set; }

        public bool Fails { get; set; }

        /// <summary>
        /// A null Answer means the service cannot tell; Fails takes precedence and throws.
        /// </summary>
        public bool? IsHeadsetConnected() => Fails ? throw new InvalidOperationException("device query refused") : Answer;
    }

    [Fact]
    public void The_device_id_is_the_same_on_every_call()
    {
        // Where the machine has no id of its own, one is kept in the data folder.
        var data = Path.Combine(Path.GetTempPath(), "device-id-tests", Guid.NewGuid().ToString("N"));
        Engine.Storage.AppPaths.PersistentDataPath = data;
        try
        {
            DeviceIDManager.SetForTests(null);
            var first = DeviceIDManager.GetDeviceID();
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, DeviceIDManager.GetDeviceID());
            // Both routes to the id must agree.
            Assert.Equal(first, Engine.Platform.DeviceIdentity.UniqueIdentifier());
        }
        finally
        {
            Engine.Storage.AppPaths.ResetForTests();
            DeviceIDManager.SetForTests(null);
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
