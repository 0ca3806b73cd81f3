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

    private Garage? m_garage;
    private TextLabel? m_coinsText;
    private Button? m_backButton;
    private List<GarageRow> m_rows = new();

    /// <summary>Buys and equips; on the panel's root.</summary>
    public Garage? Garage { get => m_garage; set => m_garage = value; }

    public TextLabel? CoinsText { get => m_coinsText; set => m_coinsText = value; }

    public Button? BackButton { get => m_backButton; set => m_backButton = value; }

    /// <summary>The tiles, one per offer of the catalog.</summary>
    public List<GarageRow> Rows { get => m_rows; set => m_rows = value ?? new(); }

    /// <summary>The tile of an offer, or null.</summary>
    public GarageRow? Row(string offerId) => m_rows.Find(r => r.OfferId == offerId);

    protected override void OnCreate()
    {
        if (m_backButton is not null) m_backButton.OnClick += Close;
        foreach (var row in m_rows)
        {
            var r = row;
            if (r.Button is not null) r.Button.OnClick += () => OnRowTapped(r);
        }
        if (m_garage is not null) m_garage.Changed += OnChanged;
    }

    protected override void OnDestroy()
    {
        if (m_backButton is not null) m_backButton.OnClick -= Close;
        if (m_garage is not null) m_garage.Changed -= OnChanged;
    }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        if (m_garage?.Catalog is { } catalog)
        {
            m_garage.Normalize();
            foreach (var row in m_rows) row.Offer = catalog.Find(row.OfferId);
        }
        if (m_coinsText is not null)
            Subscribe(m_user.CoinsCountReactive, coins => m_coinsText.Text = coins.ToString("0", CultureInfo.CurrentCulture));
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
        if (m_garage is null || row.Offer is not { } offer) return;
        // An upgrade step below the one on the car stays owned; it is not put back on.
        if (row.Shown == GarageRowState.Owned) return;
        m_garage.TryBuy(offer);
    }

    private void OnChanged()
    {
        if (m_garage?.Catalog is not { } catalog) return;
        foreach (var row in m_rows) row.Refresh(catalog, m_user);
        m_showcase?.ShowLoadout();
    }
}
