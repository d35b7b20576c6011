using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

public partial class PlayerController
{
    /// <summary>A press on the play area (from the touch panel).</summary>
    public void TouchHandle()
    {
        var holder = transform.parent?.gameObject ?? gameObject;
        if (!holder.activeInHierarchy)
        {
            touchPanel?.gameObject.SetActive(false);
            return;
        }
        if (!isAutoPlay) PlayerActionInTouch();
        else if (!isStart) PlayerActionInTouch();
    }

    /// <summary>A tap: the first starts the run; each later one takes the next queued step and is judged by distance.</summary>
    public void PlayerActionInTouch()
    {
        if (MapRegenaration.instance is not { isLoading: false } map || !isCanTouch || isPause) return;
        if (!isStart)
        {
            StartCoroutine(StartGameAfterMusic());
            return;
        }
        var next = nextAction;
        if (elapsedTime <= 0.2f || next is null || !(next.mapType > MapType.NORMAL || next.isJump)) return;
        elapsedToCorrectRoad = 0f;
        var p = next.point;
        var here = transform.position;
        float d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(p.X, p.Y));
        if (process < 20f && d > minDistanceForTouch && !next.isStar) return;

        int b = GameUIManager.GetBonusByRange(d);
        if (GameUIManager.UserData is { } user) user.totalPerfect += b;
        perfectCount += b;
        bool c = currAction.isCamera;
        if (d <= autoLatencyBound) tapOffsetList.Add(elapsedTime - next.atTime);
        // Autoplay's taps keep to the ball's own clock: they say nothing of the player's timing.
        if (!isAutoPlay) TimingLearner.Record(elapsedTime - next.atTime, _latencyAtStart);

        currAction.mapType = next.mapType;
        currAction.isJump = next.isJump;
        currAction.isStar = next.isStar;
        currAction.isCamera = next.isCamera;
        currAction.point = here;
        lastAction.isJump = currAction.isJump;
        if (currAction.isJump) Jump(0.3f);

        if (next.isStar)
        {
            MapRegenaration.SpawnStarEfx(delayEfxSpawn, p);
            perfectCountSaving = perfectCount;
            actionCountSaving = actionCount;
            scoreSaving = currentScore;
            if (p.Y - here.Y > -1f)
            {
                MapRegenaration.SpawnObjMoveEfx(delayEfxSpawn, star);
                star += 1;
                timeToCorrentRoad = maxTimeToCorrect * (1f - DeltaLevel(star) * 0.001f);
            }
        }
        if (b == 1)
        {
            PlayLinks.EmitParticle(map.particleStarEmit + 2 * perfectCount);
            MapRegenaration.SpawnEfxOnMoving(delayEfxSpawn, p, true);
            MapRegenaration.SpawnObjMoveEfx(delayEfxSpawn, -1);
        }
        else
        {
            MapRegenaration.SpawnEfxOnMoving(delayEfxSpawn, p, false);
            if (d < 1f && !moveEfxOnlyPerfect) MapRegenaration.SpawnObjMoveEfx(delayMoveObjSpawn, -1);
        }
        PlayLinks.NextColor(currAction.isJump);
        DelayedCall(0.5f, _checkPerfect ??= CheckPerfect);
        SetPerfectRank(b);
        CameraReaction(c);

        nextAction = MapRegenaration.GetNextAction();
        if (nextAction is { } n)
        {
            mapCount = n.index;
            Face(n.point - currAction.point);
        }
        else
        {
            var end = map.GetEnd();
            Face(end is null ? Vector3.Zero : Direction(currAction.point, end.transform.position));
        }
    }

    // One delegate for the count that follows every tap, instead of a new one per tap.
    private Action? _checkPerfect;
    // The perfect toast's texts, made once per language and streak length instead of on every perfect tap.
    private string? _perfectWord, _perfectUpper;
    private readonly List<string?> _streakTexts = new();

    /// <summary>"PERFECT", and from a streak of two on "PERFECTxN", in the player's language.</summary>
    private string PerfectText(int streak)
    {
        string word = PlayLinks.Key("perfectMes");
        if (!ReferenceEquals(word, _perfectWord))
        {
            _perfectWord = word;
            _perfectUpper = word.ToUpperInvariant();
            _streakTexts.Clear();
        }
        if (streak < 2) return _perfectUpper!;
        while (_streakTexts.Count <= streak) _streakTexts.Add(null);
        return _streakTexts[streak] ??= _perfectUpper + "x" + streak;
    }

    private float DeltaLevel(int index) => deltaLevels.Length == 0 ? 0f : deltaLevels[Math.Clamp(index, 0, deltaLevels.Length - 1)];

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var v = to - from;
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    /// <summary>The camera zooms and tilts with the taps, livelier as the song goes on.</summary>
    private void CameraReaction(bool stepMarkedForCamera)
    {
        int e = totalTime > 0f ? (int)MathF.Floor(elapsedTime * 7f / totalTime) : 0;
        int level = smoothCameraLevel;
        float tmin = (5 - level) * 0.8f + 0.6f;
        float t = Clamp(6f - 1.5f * e, tmin, 4f);
        int f = level == 1 ? 1 : 2;
        if (e <= (8 - level) * 0.5f) f = 1;
        float r = _dice.NextSingle() * (20 - e);
        float lvl = smoothCameraLevel, k = 0.6f;
        if (GameUIManager.easyMode)
        {
            lvl = (GameUIManager.curTrack?.level ?? 1) - 1;
            k = 0.075f;
        }
        float s = _dice.Next(2) == 0 ? 45f : -45f;
        bool zoom = e >= 2 && r <= k * lvl + e;
        if (GameLevelHelper.Active)
        {
            if (zoom) PlayLinks.CameraZoom(t, false);
            if (stepMarkedForCamera) PlayLinks.CameraRotate(f * s, t);
        }
        else if (zoom) PlayLinks.CameraChange(t, f * s);
    }

    /// <summary>Scores a tap of bonus <paramref name="b"/> and keeps the perfect streak and its rank; −1 starts afresh.</summary>
    public void SetPerfectRank(int b)
    {
        if (b == -1)
        {
            currentScore = 0;
            currentPerfectRank = 0;
            maxPerfectRanksInGame = 0;
            currentRank = 0;
            return;
        }
        currentScore += b + 1;
        currentPerfectRank += b;
        if (b == 0)
        {
            currentRank = 0;
            currentPerfectRank = 0;
        }
        else if (b > 0)
        {
            PlayLinks.ShowToast(PerfectText(currentPerfectRank), 1.5f);
        }
        for (int i = currentRank; i < perfectRanks.Length; i++)
        {
            if (!(perfectRanks[i] * perfectRank > currentPerfectRank)) continue;
            if (i > 0)
            {
                int m = Math.Min(i - 1, 5);
                maxPerfectRanksInGame = Math.Max(maxPerfectRanksInGame, m);
                if (i != currentRank) PlayLinks.ShowToast(PlayLinks.Key("perfectMesList_" + m).ToUpperInvariant(), 1.5f);
            }
            currentRank = i;
            break;
        }
    }

    /// <summary>Counts a judged tap and refreshes the progress and the perfect rate.</summary>
    public void CheckPerfect()
    {
        actionCount += 1;
        process = Clamp(totalTime > 0f ? elapsedTime * 100f / totalTime : 0f, 0f, 100f);
        if (process >= 100f && !isCompleted) process = 99f;
        perfectRate = Clamp(perfectCount * 100f / actionCount, 0f, 100f);
        if (MapRegenaration.instance?.checkPointSlider is { } bar) bar.value = process;
    }

    /// <summary>The ball leaps the gap of a jump step; the on-road test rests until it lands.</summary>
    public void Jump(float offset)
    {
        float duration = (MidiToGame.jumpDistance + offset) / (speed * 60f);
        foreach (var t in currTrails) t.Kill(false);
        currTrails.Clear();
        void Landed()
        {
            currAction.isJump = false;
            SpawnTrail();
            if (waitForPause) Pause();
        }
        if (character is { isDestroyed: false } c) c.Jump(duration, Landed);
        else
        {
            _selfJumping = true;
            DelayedCall(duration, () =>
            {
                _selfJumping = false;
                Landed();
            });
        }
    }
}
