/*
 * Puts a line of text on screen for a set time, with one live copy reachable through Instance.
 * Message writes the text, activates both objects and starts DoShow, which fits the background to
 * the text, waits, and calls Clear to hide everything. Awake has to run first, since it claims
 * Instance and leaves the toast hidden.
 */
using System.Collections;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>A timed toast: a line of text on a background that fits it, gone after a few seconds.</summary>
public class ShowMessage : Component
{
    public const float Padding = 30f;

    public static ShowMessage? Instance;

    public Text? textManager;
    public RectTransform? backgroundTransform;

    private Routine? _showing;

    static ShowMessage() => FrameLoop.resetting += () => Instance = null;

    protected override void Awake()
    {
        if (Instance is not null && !Instance.isDestroyed && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
        Clear();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="time"/> seconds of game time.</summary>
    public void Message(string message, float time)
    {
        if (textManager is null || !isActiveAndEnabled) return;
        // Without this stop the earlier countdown would go on and clear the new text: a 3 second
        // toast replaced after 2 seconds would take its successor away about 1 second later.
        StopCoroutine(_showing);
        textManager.text = message ?? "";
        textManager.gameObject.SetActive(true);
        backgroundTransform?.gameObject.SetActive(true);
        _showing = StartCoroutine(DoShow(time));
    }

    /// <summary>The text on screen now ("" when hidden).</summary>
    public string current => textManager is { } t && t.gameObject.activeSelf ? t.text : "";

    private IEnumerator DoShow(float time)
    {
        // The preferred size is read two frames after the text was set; until then the background
        // keeps the size it had.
        yield return null;
        yield return null;
        if (backgroundTransform is not null && textManager is not null)
            backgroundTransform.sizeDelta = new Vector2(textManager.preferredWidth + Padding, textManager.preferredHeight + Padding);
        yield return new WaitForSeconds(MathF.Max(0f, time));
        Clear();
    }

    private void Clear()
    {
        if (textManager is not null)
        {
            textManager.text = "";
            textManager.gameObject.SetActive(false);
        }
        backgroundTransform?.gameObject.SetActive(false);
    }
}
