/*
 * Carries a run from arming the ball to its results. EnableTouch places the ball and restores or
 * clears the counters, and StartGameAfterMusic waits for the music and then calls StartGame, which
 * launches CheckRaycastWhileMovement. That coroutine calls Die when the road is lost or the end
 * platform is reached, and Die schedules Results, which books the run and raises OnRunEnded. The
 * star count ties these steps together: Die copies it to savePointAtStar, and the next EnableTouch
 * without a reset looks up its starting piece from there.
 */
using System.Collections;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>What a finished run reports: the figures the result popup shows.</summary>
public readonly record struct RunResult(int score, int perfect, int star, int process, float songTime, int perfectCount, int totalActions);

public partial class PlayerController
{
    /// <summary>Raised when a run's results are ready, just before the result popup opens.</summary>
    public static event Action<RunResult>? OnRunEnded;

    private static readonly int MapMask = LayerMask.GetMask(RoadTemplates.MapLayerName);
    private readonly WaitForSeconds _waitOnRoad = new(0.05f);

    /// <summary>
    /// Arms the ball: at the start of the road (<paramref name="isReset"/>, counters cleared) or at the last
    /// checkpoint passed (a revive, with the score, bonus and taps saved there). At most one revive per 0.5 s.
    /// </summary>
    public void EnableTouch(bool isReset)
    {
        // A revive is ignored while rebornDelayTime is still above zero; a reset passes regardless
        // and restarts the window.
        if (rebornDelayTime > 0f && !isReset) return;
        rebornDelayTime = 0.5f;
        touchPanel?.gameObject.SetActive(true);
        if (isReset)
        {
            // Zeroing savePointAtStar here matters for the lookup below, which then asks for star
            // 0 instead of the last checkpoint.
            savePointAtStar = actionCount = actionCountSaving = star = scoreSaving = perfectCount = perfectCountSaving = 0;
            maxPerfectRanksInGame = currentRank = currentScore = currentPerfectRank = 0;
        }
        currentVelocity = Vector3.UnitY;
        lastMapChild = null;
        isPause = waitForPause = isStart = false;
        isCanTouch = true;
        var map = MapRegenaration.instance;
        map?.completedEfx?.gameObject.SetActive(false);
        character?.StartGame();

        // Stays 0 when there is no map, so mapCount becomes 1 and the start-of-road branches below
        // are taken.
        int index = 0;
        var piece = map?.GetMapAtStar(savePointAtStar, out index);
        if (piece is not null)
        {
            transform.position = piece.transform.position;
            // Position and clock come from the same piece, so the ball resumes at the moment of
            // the song that belongs to its place on the road.
            elapsedTime = piece.playerState.atTime;
        }
        else
        {
            transform.position = Vector3.Zero;
            elapsedTime = 0f;
        }
        mapCount = index + 1;
        map?.Reborn(index);
        if (index != 0)
        {
            // After Reborn, a revive reads two actions in order: this one supplies the map type
            // and jump flag of the current action, and the second becomes nextAction. At the start
            // of the road only the second read happens.
            if (MapRegenaration.GetNextAction() is { } checkpoint)
            {
                currAction.mapType = checkpoint.mapType;
                currAction.isJump = checkpoint.isJump;
            }
        }
        else currAction.mapType = MapType.UP;
        nextAction = MapRegenaration.GetNextAction();
        currAction.point = transform.position;
        if (dynLight is not null) dynLight.transform.position = transform.position + dynLightPoint;
        PlayLinks.CameraRotate(-1f, 1f);
        PlayLinks.CameraZoom(0.5f, true);
        totalTime = map?.midiDuration ?? 0f;
        CheckPerfect();
        if (index != 0)
        {
            // The effect index is one below the star count: star 1 gives 0, just as completing the
            // run pairs star 3 with index 2.
            MapRegenaration.SpawnObjMoveEfx(0.001f, star - 1);
            perfectCount = perfectCountSaving;
            actionCount = actionCountSaving;
        }
        else
        {
            // A revive that resolves to index 0 also comes here, so its counters restart from zero
            // although isReset is false.
            perfectCountSaving = star = actionCountSaving = perfectCount = actionCount = 0;
            elapsedTime = 0f;
        }
        currentScore = scoreSaving;
        // The heading runs from the ball's position, stored in currAction.point above, to the next
        // action's point; with no next action the direction is set to 0.
        if (nextAction is { } n) Face(n.point - currAction.point);
        else character?.SetDirector(0f);
    }

    /// <summary>The first tap: checks for a life, starts the music, and starts the ball once the audible music leads by the latency.</summary>
    public IEnumerator StartGameAfterMusic()
    {
        // Leaves before anything is changed, so the ball stays armed and can be tapped again once
        // there is a life.
        if (!CheckCanPlay()) yield break;
        tapOffsetList.Clear();
        _latencyAtStart = MusicController.latency + autoLatencyForUser;
        // Closes input while the music starts; both callbacks below open it again. The first
        // starts the run, the second leaves the ball unstarted so that another tap can try.
        isCanTouch = false;
        character?.Move();
        yield return MusicController.DoStartOnMusic(() => elapsedTime, autoLatencyForUser, () =>
        {
            isStart = true;
            isCanTouch = true;
            StartGame();
        }, () =>
        {
            isStart = false;
            isCanTouch = true;
        });
    }

    /// <summary>True with a life to spend; otherwise the player is offered lives and the run does not start.</summary>
    public bool CheckCanPlay()
    {
        // Missing user data fails the pattern just as zero lives do. The life is only checked
        // here; StartGame spends it.
        if (GameUIManager.UserData is { currentLife: > 0 }) return true;
        PlayLinks.LivesEmptyInGame();
        return false;
    }

    /// <summary>The ball is off: counters, a life spent, the trail, the on-road test and the steering ease of the song.</summary>
    public void StartGame()
    {
        // On a revive this starts from the checkpoint's share of the song: 30 s of 120 s gives 25.
        // A zero totalTime gives 0 instead of a division by zero.
        process = Clamp(totalTime > 0f ? elapsedTime * 100f / totalTime : 0f, 0f, 100f);
        PlayLinks.LevelProgression(LevelProcess.level_start);
        PlayLinks.LogTrack("Start", savePointAtStar, (int)MathF.Floor(process), 0);
        PlayLinks.ClearToast();
        if (GameUIManager.curStage is { } stage) stage.totalPlay += 1;
        if (GameUIManager.UserData is { } user) user.totalStart += 1;
        PlayLinks.ReduceLife();
        PlayLinks.ShowInGameMenu();
        SpawnTrail();
        isPause = isCompleted = waitForDie = false;
        // Stops the previous on-road test first, so that two of them cannot both end the run.
        StopCoroutine(checkingAliveRoutine);
        checkingAliveRoutine = StartCoroutine(CheckRaycastWhileMovement());
        maxTimeToCorrect = GameLevelHelper.GetAutoCorrect(GameUIManager.curTrack?.index ?? 0);
        deltaLevels = GameLevelHelper.GetDeltaLevels();
        elapsedToCorrectRoad = 0f;
        // DeltaLevel counts in thousandths: a value of 200 leaves 80 percent of maxTimeToCorrect.
        timeToCorrentRoad = maxTimeToCorrect * (1f - DeltaLevel(star) * 0.001f);
        // The negated comparison also catches NaN, so zero, negative and NaN results all become 1.
        if (!(timeToCorrentRoad > 0f)) timeToCorrentRoad = 1f;
    }

    /// <summary>
    /// The on-road test: the road collider under the ball must be there (every 0.05 s on the road, every frame on
    /// a platform); a jump suspends it until landing; the end platform completes the run.
    /// </summary>
    public IEnumerator CheckRaycastWhileMovement()
    {
        while (true)
        {
            if (isJumping) { yield return _waitOnRoad; continue; }
            var at = transform.position;
            // During a jump action the probe is moved ahead by a tenth of the velocity: at (0, 5)
            // it tests 0.5 units further up the road.
            if (currAction.isJump) at += currAction.GetVelocity() * 0.1f;
            var hit = Physics2D.OverlapPoint(new Vector2(at.X, at.Y), MapMask);
            if (hit is not null && (hit.tag == RoadTemplates.TagMap || hit.tag == RoadTemplates.TagJump))
            {
                yield return _waitOnRoad;
                continue;
            }
            if (hit is not null && hit.tag == RoadTemplates.TagStartMap)
            {
                var platform = hit.transform.position;
                // The 5 s condition keeps a platform under the ball at the beginning from counting
                // as the finish. The height test waits until the platform's centre is less than
                // 0.25 above the ball: a gap of 0.2 completes the run, 0.5 waits another frame.
                if (platform.Y - transform.position.Y < 0.25f && elapsedTime > 5f)
                {
                    var map = MapRegenaration.instance;
                    map?.completedEfx?.gameObject.SetActive(true);
                    map?.completedEfx?.Play();
                    MapRegenaration.SpawnStarEfx(0f, platform);
                    MapRegenaration.SpawnObjMoveEfx(0f, 2);
                    // Both values must be set before Die, which reads them to let progress reach
                    // 100 and to skip the checkpoint caps.
                    star = 3;
                    isCompleted = true;
                    Die();
                    PlayLinks.CameraZoom(1f, true);
                    yield break;
                }
                yield return null;
                continue;
            }
            // Reached when there is no road collider under the probe, or one with none of the tags
            // handled above.
            Die();
            yield break;
        }
    }

    /// <summary>The end of a run, by leaving the road or by completing it: progress capped at the checkpoints passed, then the results.</summary>
    public void Die()
    {
        LearnTimingAtEnd();
        float p = 0f;
        var points = MapRegenaration.instance?.realCheckpointProcess;
        try
        {
            p = Clamp(totalTime > 0f ? elapsedTime * 100f / totalTime : 0f, 0f, 100f);
            // Only a completed run may show 100. The next two caps keep progress below a
            // checkpoint not yet passed: with checkpoints at 30 and 60, star 0 at 45 percent
            // becomes 29, and star 1 at 72 becomes 59.
            if (p >= 100f && !isCompleted) p = 99f;
            if (star <= 0 && p >= points![0]) p = points[0] - 1f;
            if (star <= 1 && p >= points![1]) p = points[1] - 1f;
            process = p;
        }
        catch (Exception e)
        {
            UILog.LogError("PlayerController Die throw ex 1: " + e.Message + " " + e.StackTrace);
            star = 0;
        }
        // Copied because the catch below can zero star, while the results must still report the
        // stars earned.
        int starCount = star;
        savePointAtStar = star;
        float shown = p;
        try
        {
            var pointStar = GameUIManager.GameConfig?.pointStar ?? new GameConfig().pointStar;
            // Lifts the displayed progress to the configured minimum for the stars earned: one
            // star with a minimum of 35 turns 29 into 35. The process field keeps the lower
            // figure.
            if (starCount > 0 && pointStar[starCount - 1] > shown) shown = pointStar[starCount - 1];
        }
        catch (Exception e)
        {
            UILog.LogError("PlayerController Die throw ex 2: " + e.Message + " " + e.StackTrace);
            star = 0;
        }
        CheckPerfect();
        PlayLinks.ClearToast();
        character?.Die(isCompleted, timeDelayDie, PlayLinks.ShakeOnDeath);
        DelayedCall(timeDelayDie, () => KillTrails(true));
        touchPanel?.gameObject.SetActive(false);
        if (!lastAction.isJump)
        {
            // Holds waitForDie for 0.05 s before both actions are replaced by neutral ones;
            // skipped when the last action was a jump.
            waitForDie = true;
            DelayedCall(0.05f, () =>
            {
                waitForDie = false;
                currAction = new PlayerState { mapType = MapType.NORMAL };
                lastAction = new PlayerState { mapType = MapType.NORMAL };
            });
        }
        // Results runs 1.5 s after the music reports that it has stopped, using the shown progress
        // and star count captured here.
        MusicController.Stop(() => DelayedCall(1.5f, () => Results(shown, starCount)), true, timeDelayDie);
        StopCoroutine(checkingAliveRoutine);
        checkingAliveRoutine = null;
        isStart = false;
        isCanTouch = false;
    }

    /// <summary>
    /// Books the run by star count, then reports it: listeners of OnRunEnded hear the figures
    /// before the popup is asked to open. Zero and one star share the default case.
    /// </summary>
    private void Results(float shown, int starCount)
    {
        PlayLinks.RestPlayCanvas();
        int progress = (int)MathF.Floor(shown);
        // Scales the perfect rate by the progress shown and rounds down: a rate of 80 at 59
        // percent gives 47.
        int perfect = (int)MathF.Floor(perfectRate * shown / 100f);
        float songTime = MusicController.TimeReal;
        var stage = GameUIManager.curStage;
        var user = GameUIManager.UserData;
        switch (starCount)
        {
            case 3:
                if (stage is not null)
                {
                    stage.totalPlayEnd += 1;
                    if (stage.rank == 3) PlayLinks.MostPopulatedTrack();
                    else if (stage.rank <= 1) PlayLinks.FirstUnlock(3);
                }
                if (user is not null) user.totalEnd += 1;
                PlayLinks.LevelProgression(LevelProcess.level_end);
                PlayLinks.LogTrack("End", 3, progress, perfect);
                break;
            case 2:
                if (stage is not null)
                {
                    stage.totalPlayPass += 1;
                    if (stage.rank <= 1) PlayLinks.FirstUnlock(2);
                }
                if (user is not null) user.totalPass += 1;
                PlayLinks.LevelProgression(LevelProcess.level_complete);
                PlayLinks.LogTrack("Pass", 2, progress, perfect);
                break;
            default:
                // A failure is logged only for a stage of rank 1 or lower; a missing stage fails
                // the pattern too.
                if (stage is { rank: <= 1 })
                {
                    PlayLinks.LevelProgression(LevelProcess.level_fail);
                    PlayLinks.LogTrack("Fail", starCount, (int)shown, (int)(perfectRate * shown / 100f));
                    PlayLinks.MostHardTrack(AnalyticsHelper.HardTrackBucket(stage.totalPlay));
                }
                break;
        }
        // Adds whole seconds of song position, so 75.9 adds 75. After a revive the position counts
        // from the checkpoint's time, not from zero.
        if (user is not null) user.totalTimePlay += (long)MathF.Floor(elapsedTime);
        var total = MapRegenaration.instance?.totalActions ?? 0;
        OnRunEnded?.Invoke(new RunResult(currentScore, perfect, starCount, progress, songTime, perfectCount, total));
        PlayLinks.ShowResult(currentScore, perfect, starCount, progress, songTime, elapsedTime);
    }

    /// <summary>Stops the ball and the music where they are.</summary>
    public void Pause()
    {
        // Drops a pause requested during a jump, since this call fulfils it.
        waitForPause = false;
        isPause = true;
        MusicController.Pause(true);
        PlayLinks.ClearToast();
        character?.Idle();
    }

    public void Resume()
    {
        isPause = false;
        MusicController.Pause(false);
        character?.Move();
    }

    /// <summary>The pause button and Escape: pauses a running ball (after landing, during a jump) or resumes a paused one.</summary>
    public void TogglePause()
    {
        // Before the ball has started there is nothing to pause. During a jump only the request is
        // noted, and isPause stays false until Pause runs.
        if (!isStart) return;
        if (isPause) Resume();
        else if (isJumping) waitForPause = true;
        else Pause();
    }
}
