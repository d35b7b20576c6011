namespace Quorvel.Game;

public static partial class MainScene
{
    /// <summary>Gain of the main screen's pulse detector on the loudest low spectrum bin.</summary>
    public const float RhythmSensibility = 12f;

    /// <summary>The song list between the top and bottom bars of the song screen, and the result popup.</summary>
    static partial void BuildSongList(MainSceneContext scene)
    {
        var area = UIBuild.Fill(scene.stagesCanvas.transform, "StageListArea", 0, scene.bottomMenuBar.sizeDelta.Y, 0, scene.topMenuBar.sizeDelta.Y);
        SongListScreen.Build(area.transform);
        var popup = PopupGameOverScreen.Build(scene.popups.transform);
        scene.manager.popupGameOver = popup.anim;
        // The pulses of the main screen follow what the audible player plays. The songs are levelled to -16 dB,
        // so the low band needs more gain than a loudly mastered track to reach the pulse threshold.
        if (scene.music?.rhythmAnalyzer is { } analyzer)
        {
            var rhythm = scene.music.gameObject.AddComponent<RhythmHelper>();
            rhythm.audioSource = analyzer.audioSourceReal;
            rhythm.sensibility = RhythmSensibility;
        }
    }
}
