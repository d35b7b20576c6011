using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// What the main scene's builder hands to each subsystem's build method: the UI root and its layers (drawn and
/// pressed in this order: screens, menus, the load-stage cover, popups, toasts, the splash), the world and the
/// play field root, the camera, and the managers already made.
/// </summary>
public sealed class MainSceneContext
{
    public required Canvas canvas;
    /// <summary>The UI root: the canvas's rectangle (the parent of the screen manager's element).</summary>
    public required RectTransform uiRoot;
    public required RectTransform screens, menus, loading, popups, toasts, splash;
    /// <summary>World objects that live for the whole scene (the camera, backgrounds).</summary>
    public required GameObject world;
    /// <summary>The play field root: active only while a song is prepared or played.</summary>
    public required GameObject gameContent;
    public required Camera camera;
    public required GameUIManager manager;
    public required UIManager uiManager;
    /// <summary>The song list screen; the song list fills it.</summary>
    public required UIAnimation stagesCanvas;
    /// <summary>The play screen and its top strip (progress bar, pause button).</summary>
    public required UIAnimation gamePlayCanvas;
    public required RectTransform topMenuBar, bottomMenuBar;
    /// <summary>The play progress bar along the top of the play screen.</summary>
    public required ProcessSliderHelper playProgress;
    /// <summary>The music clock of the scene, with its toggle and latency slider on the settings card.</summary>
    public MusicController? music;
    public Toggle? musicToggle;
    public UISlider? latencySlider;
}
