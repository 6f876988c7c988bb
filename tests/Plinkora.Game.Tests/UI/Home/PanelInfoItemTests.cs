/*
 * Builds an info panel with eleven pages, opens page 7 and checks that it alone is active. Its
 * text must be replaced when the system language is vi and keep the design text for en, and
 * btnPlay must close the panel and its pages.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class PanelInfoItemTests
{
    [Theory]
    [InlineData("vi", true)]
    [InlineData("en", false)]
    public void Texts_are_replaced_only_on_a_vietnamese_system(string language, bool replaced)
    {
        PanelInfoItem? info = null;
        var screen = new PanelScreen(canvas =>
        {
            var root = canvas.AddChild(new Node("Info"));
            // Starts inactive, so the check below proves that SetItem itself brings the panel up.
            root.SetActive(false);
            var pages = Enumerable.Range(0, 11).Select(i => root.AddChild(new Node("Page" + i))).ToArray();
            var texts = pages.Select(p => p.AddComponent(new Text { Content = "design" })).ToArray();
            // The language comes from a delegate, so both cases run the same on any machine.
            info = root.AddComponent(new PanelInfoItem { listPanel = pages, listText = texts, SystemLanguage = () => language });
        });

        info!.SetItem(7);
        screen.Host.Step();

        Assert.True(info.Node.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i == 7), info.listPanel.Select(p => p!.ActiveSelf));
        Assert.Equal(replaced ? "Không thể phá huỷ" : "design", info.listText[7]!.Content);
        Assert.Equal(replaced, screen.Lines.Contains("This system is in Vietnamese. "));

        info.btnPlay();
        Assert.False(info.Node.ActiveSelf);
        Assert.All(info.listPanel, p => Assert.False(p!.ActiveSelf));
    }
}
