/*
 * Builds the settings popup from top to bottom in one pass and hands its controls to the managers
 * that use them. The Row helper places each line at a running y and then advances it, so the order
 * of calls is the order on screen; Toggle and MakeSlider fill the right part of a row. The music
 * toggle and latency slider are left on the context for BuildMusic, so BuildSettings has to run
 * first.
 */
using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The settings card: language, music and sound, graphics quality, latency with its tap test and learning it, reset, close.</summary>
public static partial class MainScene
{
    private const float CardWidth = 920, CardHeight = 1640, RowHeight = 150;

    private static void BuildSettings(MainSceneContext ctx)
    {
        var (popup, card) = UIBuild.Popup(ctx.popups.transform, "PopupSettings", new Vector2(CardWidth, CardHeight));
        ctx.manager.popupSettings = popup;
        var title = UIBuild.Place(card.transform, "Title", new Vector2(0, 40), new Vector2(CardWidth, 100));
        var titleText = UIBuild.Label(title, "ui_settings", 68, localized: true);
        titleText.color = UIBuild.Accent;
        var close = UIBuild.Place(card.transform, "Close", new Vector2(CardWidth - 130, 40), new Vector2(96, 96));
        UIBuild.IconButton(close, IconClose, popup.Hide);

        float y = 170;
        // Each call moves the captured y on by 160: the first row sits at 170, the second at 330.
        // Rows are 800 wide, and the default label ends at 320, before the leftmost controls at
        // 330.
        RectTransform Row(string name, string key, float labelWidth = 320)
        {
            var row = UIBuild.Place(card.transform, name, new Vector2(60, y), new Vector2(CardWidth - 120, RowHeight));
            var label = UIBuild.Place(row.transform, "Label", Vector2.Zero, new Vector2(labelWidth, RowHeight));
            UIBuild.Label(label, key, 40, TextAnchor.MiddleLeft, localized: true);
            y += RowHeight + 10;
            return row;
        }

        // Language: previous / name / next.
        var lang = Row("Language", "ui_language");
        // The arrows are centred in the row, (150 - 96) / 2 = 27, and the name fills the 248
        // between them, so the group ends flush at 800.
        var prev = UIBuild.Place(lang.transform, "Prev", new Vector2(360, 27), new Vector2(96, 96));
        UIBuild.IconButton(prev, IconPrev, () => GameUIManager.instance?.NextLanguage(-1));
        var name = UIBuild.Place(lang.transform, "Name", new Vector2(456, 0), new Vector2(248, RowHeight));
        ctx.manager.localizationText = UIBuild.Label(name, LocalizationHelper.Current?.name ?? "", 40);
        var next = UIBuild.Place(lang.transform, "Next", new Vector2(704, 27), new Vector2(96, 96));
        UIBuild.IconButton(next, IconNext, () => GameUIManager.instance?.NextLanguage(1));

        var music = Toggle(Row("Music", "ui_music"), "MusicToggle");
        // BuildMusic reads this through a null check, so leaving it unset would drop the music
        // listener without an error.
        ctx.musicToggle = music;

        var sound = Toggle(Row("Sound", "ui_sound"), "SoundToggle");
        ctx.uiManager.soundToggle = sound;
        // Added after Toggle has set isOn to true, so that starting value does not call
        // ToggleSound.
        sound.onValueChanged.AddListener(_ => UIManager.instance?.ToggleSound());

        var quality = Row("Quality", "ui_quality");
        var qSlider = MakeSlider(quality, "GraphicSlider", 0, 3, true);
        qSlider.slider.wholeNumbers = true;
        ctx.uiManager.graphicSlider = qSlider.slider;
        ctx.uiManager.graphicText = qSlider.value;
        qSlider.slider.onValueChanged.AddListener(_ => UIManager.instance?.GraphicChanged());

        var latency = Row("Latency", "ui_latency");
        var lSlider = MakeSlider(latency, MusicController.LatencyKey, TimingLearner.MinLatency, TimingLearner.MaxLatency, false);
        var ui = lSlider.slider.gameObject.AddComponent<UISlider>();
        ui.slider = lSlider.slider;
        ui.sliderValue = lSlider.value;
        ui.slideName = MusicController.LatencyKey;
        ui.scaleValue = 1000f;
        ui.formatValue = "0";
        ui.nameValue = " ms";
        ui.autoSave = true;
        // Shows the stored latency, or the default when there is none, without raising
        // onValueChanged, so filling the card does not pass for a change by the player.
        lSlider.slider.SetValueWithoutNotify(Settings.GetFloat(MusicController.LatencyKey, MusicController.DefaultLatency));
        ctx.latencySlider = ui;
        BuildLatencyTest(Row("LatencyTest", "ui_latencyTest"), ui);

        // Learn my timing: off until the player turns it on; its label runs up to the switch.
        var learn = Row("LearnTiming", "ui_learnTiming", CardWidth - 120 - 210);
        var learnToggle = Toggle(learn, "LearnTimingToggle");
        // Assigned before the listener is added, so showing the current choice does not write it
        // back.
        learnToggle.isOn = TimingLearner.isOn;
        learnToggle.onValueChanged.AddListener(v => TimingLearner.isOn = v);

        // Seven rows bring y from 170 to 1290 and this gap to 1330, so the reset button ends at
        // 1450. The version line starts at 1550, so one more row would push the button into it.
        y += 40;
        var reset = UIBuild.Place(card.transform, "Reset", new Vector2(160, y), new Vector2(CardWidth - 320, 120));
        UIBuild.Button(reset, "ui_resetData", () => GameUIManager.instance?.ResetGameData(true), primary: false, fontSize: 38);
        var version = UIBuild.Place(card.transform, "Version", new Vector2(0, CardHeight - 90), new Vector2(CardWidth, 60));
        UIBuild.Label(version, "v1.0." + BuildInfo.buildVersion, 26).color = UIBuild.Secondary;
    }

    /// <summary>An on/off switch at the right end of a row.</summary>
    private static Toggle Toggle(RectTransform row, string name)
    {
        var back = UIBuild.Place(row.transform, name, new Vector2(row.sizeDelta.X - 190, 35), new Vector2(180, 80));
        var backImage = UIBuild.Image(back, Color.white.WithAlpha(0.18f), UIBuild.ButtonSprite, true, true);
        var t = back.gameObject.AddComponent<Toggle>();
        t.targetGraphic = backImage;
        var on = UIBuild.Fill(back.transform, "On");
        var onImage = UIBuild.Image(on, UIBuild.Accent, UIBuild.ButtonSprite, true);
        t.graphic = onImage;
        var knob = UIBuild.At(back.transform, "Knob", new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(8, 0));
        knob.pivot = new Vector2(0f, 0.5f);
        UIBuild.Image(knob, Color.white, "UI/circle");
        // Anchor and offset flip together: on puts the knob 8 inside the right end, off 8 inside
        // the left. Nothing else moves it after it is built, so the listener goes in before isOn
        // is assigned, and a change made without notifying would leave the knob behind.
        t.onValueChanged.AddListener(v => knob.Place(new Vector2(v ? 1f : 0f, 0.5f), new Vector2(64, 64), new Vector2(v ? -8 : 8, 0)));
        t.isOn = true;
        return t;
    }

    /// <summary>
    /// The value text is returned empty; the caller has to pass it to whatever writes the number.
    /// </summary>
    private static (Slider slider, Text value) MakeSlider(RectTransform row, string name, float min, float max, bool whole)
    {
        var valueRt = UIBuild.Place(row.transform, name + "Value", new Vector2(row.sizeDelta.X - 170, 0), new Vector2(170, RowHeight));
        var valueText = UIBuild.Label(valueRt, "", 36, TextAnchor.MiddleRight);
        // In an 800-wide row the track runs from 330 to 600, leaving 30 before the value text at
        // 630.
        var back = UIBuild.Place(row.transform, name, new Vector2(330, 55), new Vector2(row.sizeDelta.X - 330 - 200, 40));
        UIBuild.Image(back, Color.white.WithAlpha(0.18f), raycast: true);
        var s = UIBuild.Slider(back, UIBuild.Accent, 64);
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        return (s, valueText);
    }
}
