using MoonSharp.Interpreter;

namespace Orvanta;

// The shop window over the life screen: clothing by the day and interior designs, for cash or Zore Rovu.
public partial class OrvantaEngine
{
    private PopupOpener? _popupOpener;

    /// <summary>Opens the shop window; at most one is up.</summary>
    [MoonSharpHidden] public PopupOpener PopupOpener => _popupOpener ??= new PopupOpener(this);

    /// <summary>The Shop button of the life page: the shop window at its first tab, while choices can be made and the button is not locked.</summary>
    [MoonSharpHidden]
    public void OpenShop()
    {
        if (!ChoicesAvailable || !TimelineButtonPressable(ShopTimelinePosition)) return;
        PopupOpener.OpenPopup(0);
    }

    /// <summary>The place of the Shop button among the life page's buttons that a life can lock (a prison sentence does).</summary>
    public const int ShopTimelinePosition = 1;

    /// <summary>A rent or purchase went through: the life file keeps the item and the cash at once, as a season's end would.</summary>
    internal void SaveShopping()
    {
        if (!player.IsDead()) RequestLifeSave();
    }
}
