using System.Globalization;
using Barricado.Content;
using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;
using Orvel.Meta.GameCore;

namespace Barricado.Game.Garage;

/// <summary>The garage, opened from the menu over the parked car: colours, bodies and upgrades as tiles, the coin balance,
/// and BACK to the menu. A purchase or a change shows on the parked car at once.</summary>
public sealed class GaragePanel : UIPanel
{
    /// <summary>The panel's key.</summary>
    public const string Key = "5c2d8e71a04b4f39b6e1d7a92c3f0e48";

    [Inject] private User m_user = null!;
    [Inject(Optional = true)] private ILoadoutShowcase? m_showcase = null;

    private List<GarageRow> m_rows = new();

    /// <summary>Buys and equips; on the panel's root.</summary>
    public Garage? Garage { get; set; }

    public TextLabel? CoinsText { get; set; }

    public Button? BackButton { get; set; }

    /// <summary>The tiles, one per offer of the catalog.</summary>
    public List<GarageRow> Rows { get => m_rows; set => m_rows = value ?? new(); }

    /// <summary>The tile of an offer, or null.</summary>
    public GarageRow? Row(string offerId) => m_rows.Find(r => r.OfferId == offerId);

    protected override void OnCreate()
    {
        if (BackButton is not null) BackButton.OnClick += Close;
        foreach (var row in m_rows)
        {
            var r = row;
            if (r.Button is not null) r.Button.OnClick += () => OnRowTapped(r);
        }
        if (Garage is not null) Garage.Changed += OnChanged;
    }

    protected override void OnDestroy()
    {
        if (BackButton is not null) BackButton.OnClick -= Close;
        if (Garage is not null) Garage.Changed -= OnChanged;
    }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        if (Garage?.Catalog is { } catalog)
        {
            Garage.Normalize();
            foreach (var row in m_rows) row.Offer = catalog.Find(row.OfferId);
        }
        if (CoinsText is not null)
            Subscribe(m_user.CoinsCountReactive, coins => CoinsText.Text = coins.ToString("0", CultureInfo.CurrentCulture));
        OnChanged();
    }

    /// <summary>Back to the menu.</summary>
    public void Close()
    {
        var ui = UIManager;
        if (ui is null) return;
        ui.HidePanel(Key);
        ui.ShowPanel(UIPanels.MenuPanel, new MenuPanelData());
    }

    private void OnRowTapped(GarageRow row)
    {
        if (Garage is null || row.Offer is not { } offer) return;
        // An upgrade step below the one on the car stays owned; it is not put back on.
        if (row.Shown == GarageRowState.Owned) return;
        Garage.TryBuy(offer);
    }

    private void OnChanged()
    {
        if (Garage?.Catalog is not { } catalog) return;
        foreach (var row in m_rows) row.Refresh(catalog, m_user);
        m_showcase?.ShowLoadout();
    }
}
