namespace Quorvel.Game;

/// <summary>The about card takes the settings card's place while it is open and gives it back when it closes.</summary>
public partial class GameUIManager
{
    public void ShowAbout()
    {
        if (popupAbout is null) return;
        popupSettings?.Hide();
        popupAbout.Show();
    }

    /// <summary>Closes the about card (its buttons and the back key) and brings the settings card back.</summary>
    public void HideAbout()
    {
        if (popupAbout is not { isShown: true } about) return;
        about.Hide(() => popupSettings?.Show());
    }

    /// <summary>The back key on the about card closes it back to the settings card.</summary>
    private bool AboutBack()
    {
        if (popupAbout is not { isShown: true }) return false;
        HideAbout();
        return true;
    }
}
