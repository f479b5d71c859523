namespace Orvanta;

public partial class OrvantaEngine
{
    /// <summary>Whether the page behind the dialog is blurred (and so cannot be pressed).</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public bool BlurOn { get; internal set; }

    /// <summary>Whether the age button can be pressed; the season's event chain takes it away and gives it back.</summary>
    [MoonSharp.Interpreter.MoonSharpHidden]
    public bool AgeButtonEnabled { get; set; } = true;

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
