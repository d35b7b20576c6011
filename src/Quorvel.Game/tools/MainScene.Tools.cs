using System.Numerics;
using Kestrune.ContentTool;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>The content tools of the main scene: the onset analysis, the personal-stage card, the stage editor, the content-tool client.</summary>
public static partial class MainScene
{
    static partial void BuildTools(MainSceneContext scene)
    {
        if (MidiHelper.instance is null)
        {
            // The onset analysis has its own analyzer, so analysing a song never touches the music that plays.
            var analysis = new GameObject("MidiHelper");
            analysis.AddComponent<RhythmAnalyzer>();
            analysis.AddComponent<MidiHelper>();
        }
        new GameObject("KesContentTools").AddComponent<KesContentTools>();
        BuildPersonalStageCard(scene);
        BuildStageEditor(scene);
        BuildAdminTools(scene);
    }

    private static void BuildPersonalStageCard(MainSceneContext ctx)
    {
        const float w = 900, h = 470;
        var (popup, card) = UIBuild.Popup(ctx.popups.transform, "PopupPersonalStage", new Vector2(w, h));
        // The view lives on an object of its own that stays active while the card is hidden: it hears the drops and runs the analysis.
        var view = new GameObject("PersonalStageView").AddComponent<PersonalStageView>();
        view.anim = popup;
        var title = UIBuild.Place(card.transform, "Title", new Vector2(0, 40), new Vector2(w, 80));
        UIBuild.Label(title, "mySongTitle", 60, localized: true).color = UIBuild.Accent;
        view.songName = UIBuild.Label(UIBuild.Place(card.transform, "Song", new Vector2(50, 135), new Vector2(w - 100, 70)), "", 46);
        var status = UIBuild.Place(card.transform, "Status", new Vector2(50, 210), new Vector2(w - 100, 110));
        view.status = UIBuild.Label(status, "", 34);
        view.status.color = UIBuild.Secondary;

        var bar = UIBuild.Place(card.transform, "Bar", new Vector2(70, 345), new Vector2(w - 280, 40));
        UIBuild.Image(bar, Color.white.WithAlpha(0.15f), UIBuild.ButtonSprite, sliced: true);
        var fill = UIBuild.Fill(bar.transform, "Fill");
        view.barFill = UIBuild.Image(fill, UIBuild.Accent, UIBuild.ButtonSprite);
        view.barFill.type = ImageType.Filled;
        view.barFill.fillMethod = FillMethod.Horizontal;
        view.barFill.fillOrigin = FillOrigin.Left;
        view.barFill.fillAmount = 0f;
        view.percent = UIBuild.Label(UIBuild.Place(bar.transform, "Percent", new Vector2(w - 270, -15), new Vector2(130, 70)), "0%", 36, TextAnchor.MiddleRight);

        // A tap on the card closes it once the song is made.
        var tap = card.gameObject.AddComponent<Button>();
        tap.onClick.AddListener(view.Close);
    }
}
