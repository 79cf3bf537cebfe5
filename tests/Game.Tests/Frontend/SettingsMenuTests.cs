using Addons.UiPack;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Frontend;

public sealed class SettingsMenuTests : IDisposable
{
    private readonly FrontendFixture fixture = new();
    private HeadlessHost Host => fixture.Host;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Smoke()
    {
        Host.LoadScene("MainMenu");
        Host.Step(3);
        GameObject.Find("Canvas/Settings")!.GetComponent<Button>()!.Press();
        Host.Step(3);
        Assert.Equal("", string.Join("\n", fixture.Capture.Messages(LogLevel.Error).Concat(fixture.Capture.Messages(LogLevel.Warning))));
    }
}
