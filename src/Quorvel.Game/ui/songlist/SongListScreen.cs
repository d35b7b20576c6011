using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The colours of the song list: the theme's accent and its two-key gradient.</summary>
public static class SongListLook
{
    public static Color accent => ColorHelper.AccentColor;
    /// <summary>The accent gradient's two ends.</summary>
    public static (Color, Color) accentGradient => (ColorHelper.AccentGradient.Evaluate(0f), ColorHelper.AccentGradient.Evaluate(1f));
}

/// <summary>
/// Builds the song list into the song screen: a masked snapping list whose items sit on a vertical connector
/// line, number circle in the middle, texts on alternating sides, the stars under the circle.
/// </summary>
public static class SongListScreen
{
    public const float ItemSpacing = 300f;
    private const float CardWidth = 410f, CardHeight = 210f, CardGap = 112f;
    /// <summary>How much larger than its markup size the artist line under a song's name is drawn.</summary>
    public const float ArtistScale = 1.4f;

    /// <summary>Adds the song list to <paramref name="screen"/> (it fills it) and returns it.</summary>
    public static StageListView Build(Transform screen)
    {
        var root = UIBuild.Fill(screen, "StageListView");
        root.gameObject.AddComponent<RectMask>();
        // An invisible surface, so that a drag between items still moves the list.
        UIBuild.Image(root, Color.clear, raycast: true);
        var snap = root.gameObject.AddComponent<VerticalSnapList>();
        snap.itemSpacing = ItemSpacing;
        snap.sideScale = 0.82f;
        snap.itemTemplate = new Template("StageViewSnap", BuildItem);
        var view = root.gameObject.AddComponent<StageListView>();
        view.uiListView = snap;
        for (int i = 0; i < 4; i++) view.rankStage[i] = Resources.Load<Sprite>("UI/rank_" + i);
        view.statusStage[0] = Resources.Load<Sprite>("UI/status_locked");
        view.statusStage[1] = Resources.Load<Sprite>("UI/status_open");
        return view;
    }

    /// <summary>
    /// One list item: its first child holds what is drawn, its second marks the number circle, where a picked
    /// song zooms from into the loading view.
    /// </summary>
    public static GameObject BuildItem()
    {
        var root = RectTransform.Create("StageViewSnap", null);
        root.sizeDelta = new Vector2(1080f, ItemSpacing);
        var v = root.gameObject.AddComponent<StageViewSnap>();
        var item = UIBuild.Fill(root.transform, "Body");
        v.body = item.gameObject;
        UIBuild.At(root.transform, "ZoomFrom", new Vector2(0.5f, 0.5f), new Vector2(190f, 190f), new Vector2(0f, 20f));

        // [0] the connector line, hanging from the circle's centre to the next item's
        var line = UIBuild.At(item.transform, "Line", new Vector2(0.5f, 0.5f), new Vector2(6f, ItemSpacing));
        line.pivot = new Vector2(0.5f, 1f);
        line.anchoredPosition = new Vector2(0f, 20f);
        v.line = UIBuild.Image(line, Color.white.WithAlpha(0.28f), "UI/white");

        // [1] the circle with the number or the lock, the part that pulses on the beat
        var group = UIBuild.At(item.transform, "Group", new Vector2(0.5f, 0.5f), new Vector2(190f, 190f), new Vector2(0f, 20f));
        v.imageGroup = group;
        v.scaleOnBeat = group.transform;
        var ring = UIBuild.Fill(group.transform, "Gradient", -6, -6, -6, -6);
        v.imageGradient = UIBuild.Image(ring, Color.white, "UI/ring", raycast: true);
        v.imageUIGradient = ring.gameObject.AddComponent<UIGradient>();
        var inside = UIBuild.Fill(group.transform, "InSide", 18, 18, 18, 18);
        v.imageInSide = UIBuild.Image(inside, Color.white, "UI/status_open", raycast: true);
        v.numbText = UIBuild.FillLabel(group.transform, "Numb", "", 60f);
        v.numbText.color = Color.FromBytes(40, 12, 30);
        v.isLockedIcon = UIBuild.FillLabel(group.transform, "Lock", "", 70f);

        // [2] the stars under the circle
        var rank = UIBuild.At(item.transform, "Rank", new Vector2(0.5f, 0.5f), new Vector2(192f, 68f), new Vector2(0f, -112f));
        v.imageRank = UIBuild.Image(rank, Color.white, "UI/rank_0");
        v.imageRank.preserveAspect = true;

        // [3] the card behind the texts of the item's side (moved to the side when filled)
        var card = UIBuild.At(item.transform, "Background", new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(-(CardGap + CardWidth / 2f), 10f));
        v.imageBackground = UIBuild.Image(card, Color.FromBytes(0, 0, 0, 120), UIBuild.PanelSprite, sliced: true, raycast: true);

        (v.titleTextLeft, v.statusTextLeft, v.noteObjLeft, v.noteTextLeft) = Side(item.transform, "Left", false);
        (v.titleTextRight, v.statusTextRight, v.noteObjRight, v.noteTextRight) = Side(item.transform, "Right", true);

        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = v.imageBackground;
        button.pressedScale = 0.97f;
        button.onClick.AddListener(v.Click);
        v.button = button;
        return root.gameObject;
    }

    /// <summary>The title, status and badge of one side; texts keep to the screen's edge of their side.</summary>
    private static (Text title, Text status, GameObject noteObj, Text noteText) Side(Transform item, string name, bool right)
    {
        float x = (CardGap + CardWidth / 2f) * (right ? 1f : -1f);
        var side = UIBuild.At(item, name, new Vector2(0.5f, 0.5f), new Vector2(CardWidth - 56f, CardHeight - 30f), new Vector2(x, 10f));
        var align = right ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var title = UIBuild.Label(UIBuild.Place(side.transform, "Title", new Vector2(0f, 14f), new Vector2(CardWidth - 56f, 110f)), "", 44f, align);
        // The artist line's markup size is small beside the 44 of the name: drawn a good deal larger it stays
        // readable on the cards away from the centre too.
        title.markupSizeScale = ArtistScale;
        var status = UIBuild.Label(UIBuild.Place(side.transform, "Status", new Vector2(0f, 126f), new Vector2(CardWidth - 56f, 44f)), "", 28f, align);
        status.color = UIBuild.Secondary;

        var note = UIBuild.At(side.transform, "Note", new Vector2(0.5f, 0.5f), new Vector2(132f, 44f),
            new Vector2(right ? (CardWidth - 56f) / 2f - 66f : -(CardWidth - 56f) / 2f + 66f, CardHeight / 2f - 6f));
        UIBuild.Image(note, SongListLook.accent, UIBuild.ButtonSprite, sliced: true);
        var noteText = UIBuild.FillLabel(note.transform, "Text", "", 24f);
        return (title, status, note.gameObject, noteText);
    }
}
