using System.Numerics;
using Orvel.Engine.Raylib.Tests.Support;
using Orvel.Engine.UI;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.EndToEnd;

/// <summary>Labels drawn in a real window, once their fonts are loaded, allocate nothing frame after frame: the HUD and the
/// menus draw text every frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextDrawingAllocationTests
{
    [WindowFact]
    public void Drawing_labels_allocates_nothing_once_their_fonts_are_loaded()
    {
        using var display = SharedDisplayScope.Enter();
        using var window = new WindowedEngine("text-alloc", new RaylibHostOptions { Window = new WindowOptions { Width = 540, Height = 960, Hidden = true }, Audio = false });
        var (engine, host) = (window.Engine, window.Host);
        var canvasObject = engine.CreateUIObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var labels = new (string Text, float Size, FontStyle Style)[] { ("COINS 120", 36f, FontStyle.Bold), ("Level 3", 48f, FontStyle.Normal), ("DRAW A LINE", 28f, FontStyle.Bold) };
        for (int i = 0; i < labels.Length; i++)
        {
            var o = engine.CreateUIObject($"Label{i}", canvasObject.Transform);
            o.RectTransform!.SizeDelta = new Vector2(500f, 80f);
            o.RectTransform.AnchoredPosition = new Vector2(0f, 200f - 120f * i);
            var label = o.AddComponent<TextLabel>();
            (label.Text, label.FontSize, label.Style) = labels[i];
            label.OutlineWidth = 2f;
        }

        // Atlases are rasterised on workers and uploaded on the frame that first finds them ready.
        long batch = long.MaxValue;
        for (int round = 0; round < 40 && batch != 0; round++) batch = Allocated(host, 15);
        Assert.Equal(0, Allocated(host, 120));
    }

    private static long Allocated(RaylibHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
