/*
 * Builds two pieces of interface in code: the stage editor popup and the column of admin tools on
 * the song screen. BuildStageEditor adds a UIStageEdit component, lays out its controls from top
 * to bottom, stores them in the component's fields and ends with SetUp, which attaches the
 * handlers. BuildAdminTools fills an AdminTools group with buttons that call the scene's manager.
 * In both methods local functions share a running y that moves down as rows are added, so the
 * order of the calls is the order on screen, and an inserted row pushes down whatever follows it.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The stage editor's panel and the content tools' admin buttons, built in code.</summary>
public static partial class MainScene
{
    /// <summary>
    /// A row is 920 wide (1000 less a margin of 40 on both sides) and 86 high in steps of 100,
    /// which leaves a gap of 14.
    /// </summary>
    private const float EditorWidth = 1000, EditorRow = 100, EditorLabel = 250;

    private static void BuildStageEditor(MainSceneContext ctx)
    {
        var (popup, card) = UIBuild.Popup(ctx.popups.transform, "PopupStageEdit", new Vector2(EditorWidth, 1780));
        card.GetComponent<UIImage>()!.color = Color.FromBytes(12, 8, 20, 248);
        var edit = popup.gameObject.AddComponent<UIStageEdit>();
        edit.anim = popup;
        var head = UIBuild.Place(card.transform, "Title", new Vector2(0, 30), new Vector2(EditorWidth, 90));
        UIBuild.Label(head, "Stage editor", 60).color = UIBuild.Accent;
        var close = UIBuild.Place(card.transform, "Close", new Vector2(EditorWidth - 126, 30), new Vector2(90, 90));
        UIBuild.IconButton(close, IconClose, edit.Close);

        // The top of the next row, captured by the local functions below. Ten rows take it from
        // 140 to 1140, the info box and its gap to 1430, and the second pair of buttons runs from
        // 1570 to 1680 on a card 1780 high, so one more row of 100 would use up the space at the
        // bottom.
        float y = 140;
        RectTransform Row(string label)
        {
            var row = UIBuild.Place(card.transform, label, new Vector2(40, y), new Vector2(EditorWidth - 80, EditorRow - 14));
            UIBuild.Label(UIBuild.Place(row.transform, "Label", Vector2.Zero, new Vector2(EditorLabel, EditorRow - 14)), label, 32, TextAnchor.MiddleLeft).color = UIBuild.Secondary;
            y += EditorRow;
            return row;
        }
        InputField Field(string label, string hint, float browse = 0)
        {
            var row = Row(label);
            // The browse argument is the width kept free at the right of the box: with 180 the box
            // is 920 - 250 - 180 = 490 wide, without it 670.
            var box = UIBuild.Place(row.transform, "Field", new Vector2(EditorLabel, 0), new Vector2(row.sizeDelta.X - EditorLabel - browse, row.sizeDelta.Y));
            var f = box.gameObject.AddComponent<InputField>();
            f.targetGraphic = UIBuild.Image(box, Color.white.WithAlpha(0.1f), UIBuild.ButtonSprite, true, true);
            f.textComponent = UIBuild.Label(UIBuild.Fill(box.transform, "Text", 22, 0, 22, 0), "", 30, TextAnchor.MiddleLeft);
            var ph = UIBuild.Label(UIBuild.Fill(box.transform, "Placeholder", 22, 0, 22, 0), hint, 30, TextAnchor.MiddleLeft);
            ph.color = Color.white.WithAlpha(0.3f);
            f.placeholder = ph;
            return f;
        }
        Button Browse(InputField field, string name)
        {
            // Starts 14 after the box and ends at the row's edge: 490 + 250 + 14 = 754, plus 166
            // is 920. This fits only a field made with a browse width of 180.
            var rt = UIBuild.Place(field.transform.parent!, name, new Vector2(field.GetComponent<RectTransform>()!.sizeDelta.X + EditorLabel + 14, 0), new Vector2(166, EditorRow - 14));
            // No click action is given here because SetUp attaches the handler.
            return UIBuild.Button(rt, "Browse", null, primary: false, localized: false, fontSize: 30);
        }
        UISlider Slider(string label, float min, float max)
        {
            var row = Row(label);
            var value = UIBuild.Label(UIBuild.Place(row.transform, "Value", new Vector2(row.sizeDelta.X - 110, 0), new Vector2(110, row.sizeDelta.Y)), "", 32, TextAnchor.MiddleRight);
            // The bar runs from 270 to 770 and the value text starts at 810, so the two do not
            // overlap. The offset of 28 centres a bar of 30 in the row's 86.
            var back = UIBuild.Place(row.transform, "Slider", new Vector2(EditorLabel + 20, 28), new Vector2(row.sizeDelta.X - EditorLabel - 170, 30));
            UIBuild.Image(back, Color.white.WithAlpha(0.18f), UIBuild.ButtonSprite, true, true);
            var s = UIBuild.Slider(back, UIBuild.Accent, 54, UIBuild.ButtonSprite);
            s.minValue = min;
            s.maxValue = max;
            s.wholeNumbers = true;
            var ui = back.gameObject.AddComponent<UISlider>();
            ui.slider = s;
            ui.sliderValue = value;
            ui.formatValue = "0";
            return ui;
        }

        edit.mp3Url = Field("Audio", "MP3, Ogg or WAV: path or address", 180);
        edit.browseMp3UrlButton = Browse(edit.mp3Url, "BrowseMp3");
        edit.midUrl = Field("Notes", "note file: path or address", 180);
        edit.browseMidUrlButton = Browse(edit.midUrl, "BrowseMidi");
        edit.title = Field("Title", "song name");
        edit.subTitle = Field("Artist", "artist");
        edit.index = Field("Position", "1, 2, 3...");
        edit.id = Field("Id", "file name of the song");
        edit.levelSlider = Slider("Level", edit.minLevel, edit.maxLevel);
        edit.minRankMidiOnSet = Slider("Min rank", 1, 5);
        edit.minStrengthMidiOnSet = Slider("Min strength", 0, 40);
        edit.maxStrengthMidiOnSet = Slider("Max strength", 0, 40);
        // The starting values are set after Slider has given the limits, and they lie inside them:
        // 5 is the top of the rank's 1 to 5, while 5 and 20 fall within 0 to 40.
        edit.minRankMidiOnSet.SetValue(PersonalStages.MinRank);
        edit.minStrengthMidiOnSet.SetValue(PersonalStages.MinStrength);
        edit.maxStrengthMidiOnSet.SetValue(PersonalStages.MaxStrength);

        var infoBox = UIBuild.Place(card.transform, "Info", new Vector2(40, y + 10), new Vector2(EditorWidth - 80, 250));
        UIBuild.Image(infoBox, Color.white.WithAlpha(0.06f), UIBuild.ButtonSprite, true);
        edit.info = UIBuild.Label(UIBuild.Fill(infoBox.transform, "Text", 24, 12, 24, 12), "", 30, TextAnchor.UpperLeft);
        // The box shows file paths and song names, so markup characters in them must appear as
        // plain text.
        edit.info.supportRichText = false;
        y += 290;

        // Leaves y alone, so two buttons can share a line: 40 to 490 and 510 to 960. The caller
        // moves y on between the pairs.
        Button Action(string label, float x, float width, bool primary)
        {
            var rt = UIBuild.Place(card.transform, label, new Vector2(x, y), new Vector2(width, 110));
            return UIBuild.Button(rt, label, null, primary, localized: false, fontSize: 36);
        }
        edit.createMidiButton = Action("Create MIDI", 40, 450, true);
        edit.saveButton = Action("Save", 510, 450, true);
        y += 140;
        edit.uploadToCloud = Action("Upload", 40, 450, false);
        edit.deleteButton = Action("Delete", 510, 450, false);
        // Must stay last: SetUp skips controls that are still null and runs its wiring only once,
        // so a control assigned after it would never get a handler.
        edit.SetUp();
    }

    /// <summary>The content tools' admin buttons on the song screen (debug mode only).</summary>
    private static void BuildAdminTools(MainSceneContext ctx)
    {
        var host = UIBuild.Fill(ctx.stagesCanvas.transform, "AdminToolsHost");
        var tools = host.gameObject.AddComponent<AdminTools>();
        var group = UIBuild.Place(host.transform, "ContentAdminTools", new Vector2(1080 - 330, 260), new Vector2(300, 7 * 100));
        tools.group = group.gameObject;
        float y = 0;
        void Add(string label, Action onClick)
        {
            var rt = UIBuild.Place(group.transform, label, new Vector2(0, y), new Vector2(300, 86));
            UIBuild.Button(rt, label, onClick, primary: false, localized: false, fontSize: 28);
            y += 100;
        }
        var m = ctx.manager;
        Add("Edit stage", () => m.EditStage(false));
        Add("New stage", () => m.EditStage(true));
        Add("Content tools", m.KesContentToolsInit);
        Add("Get content", m.KesContentToolsGet);
        Add("Clean content", m.KesContenToolsClean);
        var row = UIBuild.Place(group.transform, "ContentTest", new Vector2(0, y), new Vector2(300, 86));
        UIBuild.Label(UIBuild.Place(row.transform, "Label", new Vector2(0, 35), new Vector2(120, 80)), "Test content", 26, TextAnchor.MiddleLeft);
        var toggle = Toggle(row, "ContentTestToggle");
        // Set before the listener is added, so showing the current state cannot call
        // ContentTestToggle.
        toggle.isOn = m.contentTest;
        toggle.onValueChanged.AddListener(_ => m.ContentTestToggle(toggle));
    }
}
