using Engine.RaylibBackend;

namespace Engine.Raylib.Tests.Window;

public class WindowShellTests
{
    [Theory]
    // Fits as asked: kept, centred.
    [InlineData(720, 1280, 0, 0, 1280, 1400, 280, 60, 720, 1280)]
    // Too high for a 1080-pixel screen: shrunk in portrait below the title bar's allowance.
    [InlineData(720, 1280, 0, 0, 1920, 1080, 667, 20, 585, 1040)]
    // A work area that leaves out a panel on the left and one at the top.
    [InlineData(720, 1280, 64, 32, 1856, 1048, 708, 52, 567, 1008)]
    // Too wide: the width decides.
    [InlineData(2000, 1400, 0, 0, 1600, 1200, 0, 40, 1600, 1120)]
    public void Fit_KeepsTheAspectInsideTheWorkArea(int width, int height, int ax, int ay, int aw, int ah, int x, int y, int w, int h)
    {
        Assert.Equal((x, y, w, h), RaylibWindow.Fit(width, height, (ax, ay, aw, ah)));
    }

    [Fact]
    public void TheNativeLibrary_OffersTheButtonEventsAndTheWorkArea()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Without them quick clicks are lost again and the window ignores panels: a library update must keep them.
        Assert.True(GlfwHooks.Available);
    }

    [Fact]
    public void ReadSymbols_IgnoresWhatIsNoElfFile()
    {
        Assert.Empty(GlfwHooks.ReadSymbols(new byte[100], "glfwInit"));
        Assert.Empty(GlfwHooks.ReadSymbols("MZ not an ELF file at all, only text"u8, "glfwInit"));
    }
}
