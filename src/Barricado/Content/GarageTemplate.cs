/*
 * Builds the garage screen's object tree in code and hands the panel component the parts it works
 * with. Register stores a builder under the panel's key; when it runs, Build makes the root, gives
 * one Garage the catalogue and links it to the panel, then lays out the header and the card.
 * Section picks a slot's offers from the catalogue and calls Tile for each, adding the returned
 * rows to panel.Rows. The sections are chained: each returns the offset at which the next starts,
 * so the order of the calls is the order on screen.
 */
using System.Numerics;
using Barricado.Game.Garage;
using Orvel.Core.Content;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;
using static Barricado.Content.FlowPanelTemplates;

namespace Barricado.Content;

/// <summary>The garage panel (reference 1080 × 1920): BACK, the title and the coin balance across the top, the parked car
/// in the open middle, and a card at the bottom with the colours, the bodies and the three upgrade lines as tiles.</summary>
/// <remarks>Names the scripted player looks for: "GarageBack", and "Buy_" + an offer's id on each tile.</remarks>
public static class GarageTemplate
{
    public const string BackButton = "GarageBack";
    public const string TilePrefix = "Buy_";
    public const string TitleTerm = "garage_title";
    public const string BackTerm = "garage_back";
    public const string ColoursTerm = "garage_colours";
    public const string BodiesTerm = "garage_bodies";
    public const string ShotsTerm = "garage_shots";
    public const string FireRateTerm = "garage_firerate";
    public const string ArmorTerm = "garage_armor";

    private const float CardWidth = 1000f;
    /// <summary>
    /// Has to hold five sections of header, tiles and gap. From the 28 units of top margin, the
    /// last row of tiles ends 954 units down, which leaves 46 below it; a taller row or a sixth
    /// section needs a taller card.
    /// </summary>
    private const float CardHeight = 1000f;
    private const float HeaderHeight = 56f;
    /// <summary>
    /// Used twice: between neighbouring tiles in a row and below each row, before the next header.
    /// </summary>
    private const float Gap = 14f;

    /// <summary>Registers the template under <see cref="GaragePanel.Key"/> (built on first load).</summary>
    public static void Register(GameEngine engine, BarricadoContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        // The lambda keeps the content object and reads its Garage when the template is built, so
        // the catalogue has to be in place by then, not at registration.
        RegisterTemplate(engine, GaragePanel.Key, nameof(GaragePanel), e => Build(e, content.Garage));
    }

    public static SceneObject Build(GameEngine engine, GarageCatalog catalog)
    {
        var root = Root<GaragePanel>(engine, "GaragePanel", out var panel);
        root.AddComponent<MenuBackdropCue>().FrameHigh = true;
        // The Garage and the tiles below must come from the same catalogue, because a tile keeps
        // nothing of its offer but the id.
        var garage = root.AddComponent<Garage>();
        garage.Catalog = catalog;
        panel.Garage = garage;

        var back = Anchored(root, "Back", new Vector2(0f, 1f), new Vector2(150f, -150f), new Vector2(220f, 96f));
        panel.BackButton = Pill(back, BackButton, "BACK", BackTerm);
        var title = Anchored(root, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(420f, 110f));
        var titleLabel = Label(title, "GARAGE", 84f, Color.White, outline: 6f, term: TitleTerm);
        titleLabel.AutoSize = true;
        titleLabel.MinFontSize = 40f;
        titleLabel.MaxFontSize = 84f;
        panel.CoinsText = CoinsPill(root);

        // Held at the bottom right: centred in a portrait window, beside the car in a landscape one.
        var card = Anchored(root, "Card", new Vector2(1f, 0f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        card.RectTransform!.Pivot = new Vector2(1f, 0f);
        // With the pivot in the bottom right corner, this is that corner's distance from the
        // screen's: 40 in and 30 up. On a 1080-wide screen the 1000-wide card then has 40 free on
        // either side.
        card.RectTransform.AnchoredPosition = new Vector2(-(1080f - CardWidth) / 2f, 30f);
        card.AddComponent<FitHeight>().Share = 0.62f;
        Img(Stretched(card, "Surface"), FrameworkTheme.Card, FrameworkTheme.CardCornerRadius).RaycastTarget = true;

        // Offsets run downwards and so are negative. The first section goes from -28 to -28 - 56 -
        // 150 - 14 = -248, where the bodies begin; each 110-high section then takes 180 more.
        float y = -28f;
        y = Section(card, panel, catalog, GarageSlot.Paint, "COLOURS", ColoursTerm, y, 150f);
        y = Section(card, panel, catalog, GarageSlot.Body, "BODIES", BodiesTerm, y, 110f);
        y = Section(card, panel, catalog, GarageSlot.Shots, "MORE SHOTS", ShotsTerm, y, 110f);
        y = Section(card, panel, catalog, GarageSlot.FireRate, "FASTER FIRE", FireRateTerm, y, 110f);
        Section(card, panel, catalog, GarageSlot.Armor, "MORE HEALTH", ArmorTerm, y, 110f);
        return root;
    }

    /// <summary>A header and a row of tiles for one slot, from <paramref name="top"/> (offset from the card's top) down.</summary>
    private static float Section(SceneObject card, GaragePanel panel, GarageCatalog catalog, GarageSlot slot, string header, string term,
        float top, float tileHeight)
    {
        // Keeps the catalogue's order, so offers appear from left to right as listed there. A slot
        // without offers still gets its header and an empty row's height.
        var offers = catalog.Offers.Where(o => o.Slot == slot).ToList();
        var head = Anchored(card, "Header_" + slot, new Vector2(0.5f, 1f), new Vector2(0f, top - HeaderHeight / 2f), new Vector2(CardWidth - 80f, HeaderHeight));
        var headLabel = Label(head, header, 38f, FrameworkTheme.Text.WithAlpha(0.7f), outline: 0f, term: term);
        headLabel.Alignment = Alignment.MiddleLeft;
        float rowTop = top - HeaderHeight;
        // Shares the 920 units inside the side margins equally after taking out the gaps: five
        // colours get (920 - 56) / 5 = 172.8 each, three upgrades about 297.
        float width = (CardWidth - 80f - Gap * (offers.Count - 1)) / offers.Count;
        for (int i = 0; i < offers.Count; i++)
        {
            // Centre of tile i, measured from the card's middle. For five tiles the first is at
            // -460 + 86.4 = -373.6 and the last at +373.6, so the row is symmetrical.
            float x = -(CardWidth - 80f) / 2f + width / 2f + i * (width + Gap);
            panel.Rows.Add(Tile(card, offers[i], new Vector2(x, rowTop - tileHeight / 2f), new Vector2(width, tileHeight)));
        }
        return rowTop - tileHeight - Gap;
    }

    /// <summary>
    /// Builds one tile as nested layers: a holder that carries the row component, a face that takes
    /// the taps, a rim, and an inner fill inset by 4 so that the rim shows as a thin border.
    /// </summary>
    private static GarageRow Tile(SceneObject card, GarageOffer offer, Vector2 position, Vector2 size)
    {
        var holder = Anchored(card, "Tile_" + offer.Id, new Vector2(0.5f, 1f), position, size);
        var face = Stretched(holder, TilePrefix + offer.Id);
        var background = Img(face, Color.White, 22f);
        background.RaycastTarget = true;
        var outline = Stretched(face, "Rim");
        Img(outline, FrameworkTheme.SecondaryButtonRim.WithAlpha(0.9f), 22f);
        var inner = Stretched(face, "Inner");
        inner.RectTransform!.OffsetMin = new Vector2(4f, 4f);
        inner.RectTransform.OffsetMax = new Vector2(-4f, -4f);
        var fill = Img(inner, Color.White, 19f);
        var button = face.AddComponent<Button>();
        // The button and the row's Background both refer to the inner fill, so both act on the
        // same image, while the rim is left out.
        button.TargetGraphic = fill;
        button.PressedScale = 0.94f;
        face.AddComponent<Orvel.Core.Audio.ButtonClickSound>().soundName = Audio.GameSounds.ButtonClick;

        // Top half: the swatch of a colour, the name of anything else; bottom half: the price or the state.
        var top = Anchored(face, "Top", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(size.X - 20f, size.Y * 0.45f));
        if (offer.Slot == GarageSlot.Paint)
        {
            // The radius is half the side, so the swatch is a circle: 63 across with radius 31.5
            // on a 150-high tile.
            var swatch = Anchored(top, "Swatch", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.Y * 0.42f));
            Img(swatch, offer.Paint, size.Y * 0.21f);
        }
        else
        {
            // Upgrades get no term because their caption is computed from the amount: 0.85 for the
            // fire rate becomes "-15%", 2 shots become "+2". Bodies pass their term along with the
            // name.
            var name = Label(top, Caption(offer), 40f, FrameworkTheme.Text, outline: 0f, term: offer.IsUpgrade ? null : offer.Term);
            name.AutoSize = true;
            name.MinFontSize = 24f;
            name.MaxFontSize = 40f;
        }
        var bottom = Anchored(face, "Price", new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(size.X - 16f, size.Y * 0.4f));
        var coin = Anchored(bottom, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-52f, 0f), new Vector2(36f, 36f));
        Img(coin, Palette.CoinRim, 18f);
        // The smaller disc leaves 4.5 units of the rim colour visible around it.
        var coinFace = Anchored(coin, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(27f, 27f));
        Img(coinFace, Palette.Coin, 13.5f);
        var price = Label(bottom, offer.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 34f, FrameworkTheme.Text, outline: 0f);
        price.AutoSize = true;
        price.MinFontSize = 20f;
        price.MaxFontSize = 34f;
        price.Wrap = false;

        var row = holder.AddComponent<GarageRow>();
        row.OfferId = offer.Id;
        row.Button = button;
        row.Background = fill;
        // The price label doubles as the row's state text, and the coin is handed over separately
        // because it is an object of its own beside that text.
        row.State = price;
        row.PriceCoin = coin;
        return row;
    }

    /// <summary>An upgrade's tile says what it adds; colours and bodies show their names.</summary>
    private static string Caption(GarageOffer offer) => offer.Slot switch
    {
        GarageSlot.Shots => "+" + offer.Amount.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
        GarageSlot.Armor => "+" + offer.Amount.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
        GarageSlot.FireRate => "-" + ((1f - offer.Amount) * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%",
        _ => offer.Name,
    };
}
