/*
 * Assembles the coin counter in code and wires its parts into one CoinsPanel component, which is
 * left to run them. Build makes a stretched root with two branches: the visible counter, and a
 * layer holding the pool of flying coins. The counter's icon doubles as the target those coins
 * head for.
 */
using System.Numerics;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Meta.Core.Pool;
using static Orvel.Core.Content.UiBuild;

namespace Orvel.Core.Content;

/// <summary>Builds the coin counter: a pill at the top right with the coin icon (where the coins land) and the amount.</summary>
public static class CoinsPanelTemplate
{
    public static SceneObject Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateTemplate("CoinsPanel", rect: true);
        root.RectTransform!.Stretch();
        var panel = root.AddComponent<CoinsPanel>();
        panel.LayerOrder = ResultScreenTheme.CoinsLayerOrder;
        panel.DefaultFormat = "0";
        panel.LandingSound = FrameworkTheme.CoinLandingSound;

        // Anchored to the top right corner, so the negated offsets move the counter inwards from
        // it.
        var content = Child(root, "Content", new Vector2(-ResultScreenTheme.CounterRight, -ResultScreenTheme.CounterTop),
            new Vector2(300f, ResultScreenTheme.CounterHeight), anchor: Vector2.One);
        // The pivot sits on the right edge at mid height, so a change of width grows the counter
        // to the left and keeps its right edge in place.
        content.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        // A corner radius of half the height rounds the ends fully.
        Image(content, ResultScreenTheme.CounterBackground, ResultScreenTheme.CounterHeight / 2f);
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.Spacing = 16f;
        var icon = Coin(content, "Icon", Vector2.Zero, ResultScreenTheme.CounterCoinSize);
        var value = Child(content, "Value", Vector2.Zero, new Vector2(180f, ResultScreenTheme.CounterHeight));
        panel.CoinsValue = Label(value, "0", 56f, ResultScreenTheme.CounterText, alignment: Alignment.MiddleLeft);
        panel.CoinsValue.OutlineWidth = 4f;
        panel.ContentRectTransform = content.RectTransform;
        panel.ContentLayoutGroup = layout;
        panel.TargetTag = icon.Transform;

        // The flying coins live above the counter, so they pass over everything on their way in.
        var flying = Stretched(root, "FlyingCoins");
        var pool = flying.AddComponent<ImagePool>();
        // Same size as the counter's icon, so a coin matches it on landing.
        var proto = Coin(flying, "Coin", Vector2.Zero, ResultScreenTheme.CounterCoinSize);
        // The prototype is only a pattern for the pool; left active, it would show as a stray
        // coin.
        proto.SceneObject.SetActive(false);
        pool.Proto = proto;
        panel.CoinElement = pool;
        return root;
    }
}
