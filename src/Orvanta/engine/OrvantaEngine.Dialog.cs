namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>The one dialog.</summary>
    public PopupWindow popup { get; } = new();

    /// <summary>Shows the dialog with a title, a subtitle and the banner or plain header.</summary>
    public void OpenPopup(string headerTitle, string eventdescription, bool showbanner)
    {
        openedPopup = true;
        popup.OpenPopup(headerTitle, eventdescription, showbanner);
    }

    public void OpenPopup(string headerTitle, bool showbanner) => OpenPopup(headerTitle, "", showbanner);

    /// <summary>Sets the dialog's body text.</summary>
    public void PopupText(string text) => popup.PopupText(text);
}
