using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

public partial class MapRegenaration
{
    private readonly WaitForSeconds _waitLoading = new(1f);
    private readonly WaitForSeconds _waitIdle = new(0.2f);
    private readonly WaitForSeconds _waitPass = new(0.7f);

    /// <summary>Shows the pieces around the ball and hides those far behind it, following the ball's progress.</summary>
    private IEnumerator DoUpdateRoad()
    {
        int offset = GameUIManager.GetMapOffsetAppear();
        mapChildIndex = 0;
        while (true)
        {
            if (genThread is not null || isLoading) { yield return _waitLoading; continue; }
            int mapCount = player?.mapCount ?? 0;
            if (mapCount == preCount) { yield return _waitIdle; continue; }
            StreamPass(mapCount, offset);
            yield return _waitPass;
        }
    }

    /// <summary>One streaming pass for the ball at piece <paramref name="mapCount"/>.</summary>
    private void StreamPass(int mapCount, int offset)
    {
        preCount = mapCount;
        mapChildIndex = mapCount + 1;
        int from = mapChildIndex - (int)(offset * 2.5f), to = mapChildIndex + offset + 7;
        float keep = mapChildIndex - 1.5f * offset;
        for (int k = Math.Max(0, from); k < to && k < allMaps.Count; k++) allMaps[k].Run(k > keep);
    }

    protected override void LateUpdate()
    {
        if (onRoadRoutine || genThread is not null || isLoading || player is null || player.mapCount == preCount) return;
        int offset = GameUIManager.GetMapOffsetAppear();
        preCount = player.mapCount;
        mapChildIndex = preCount + 1;
        for (int k = Math.Max(0, mapChildIndex - offset - 15); k < mapChildIndex + offset + 7 && k < allMaps.Count; k++)
            allMaps[k].Run(k > mapChildIndex - offset - 5);
    }

    /// <summary>
    /// Re-arms the road for a run that starts at piece <paramref name="fromIndex"/> (0: from the start): the first
    /// pieces shown, the labels and checkpoints placed, the queue refilled from that piece on.
    /// </summary>
    public void Reborn(int fromIndex)
    {
        playerActionQueue.Clear();
        string tap = PlayLinks.Key("tap").ToUpperInvariant();
        int sum = 0, j = 2;
        for (int i = 0; i < allMaps.Count; i++)
        {
            var m = allMaps[i];
            m.Run(i < 10);
            m.star?.SetActive(false);
            m.playerState.isStar = false;
            if (fromIndex != 0 || m.playerState.mapType <= MapType.NORMAL) continue;
            if (i < 10)
            {
                m.ShowText(tap);
                if (m.playerState.isJump) sum += 1;
            }
            else if (sum <= 2 && m.playerState.isJump)
            {
                m.ShowText(tap);
                sum += 1;
            }
            else if (j <= 9 && m.playerState.atTime >= j * 0.1f * midiDuration)
            {
                m.ShowText((j * 10).ToString(CultureInfo.InvariantCulture) + "%");
                j += 1;
            }
        }
        PlayLinks.RebuildLight(player);
        preCount = 0;
        realCheckpointProcess.Clear();
        var stars = GameUIManager.GameConfig?.pointStar ?? new GameConfig().pointStar;
        for (int k = 0; k < stars.Length; k++)
        {
            var piece = GetMapAtProcess(stars[k] * 0.01f, out int index);
            if (index == 0 || piece is null) continue;
            piece.action?.SetActive(false);
            piece.star?.SetActive(true);
            piece.playerState.isStar = true;
            float f = midiDuration > 0f ? piece.playerState.atTime / midiDuration : 0f;
            if (k < checkPoints.Count && checkPoints[k] is { } marker)
            {
                // The bar runs along the top of the screen: a checkpoint sits at its share of the bar's width.
                var rt = marker.rectTransform;
                rt.anchorMin = rt.anchorMax = new Vector2(f, 0.5f);
                rt.anchoredPosition = Vector2.Zero;
            }
            realCheckpointProcess.Add(f * 100f);
        }
        if (realCheckpointProcess.Count != 2)
        {
            realCheckpointProcess.Clear();
            realCheckpointProcess.Add(30f);
            realCheckpointProcess.Add(60f);
        }
        realCheckpointProcess.Add(100f);
        GetEnd()?.star?.SetActive(true);
        for (int i = Math.Max(0, fromIndex); i < allMaps.Count; i++)
            if (allMaps[i].playerState.mapType > MapType.NORMAL) playerActionQueue.Enqueue(allMaps[i].playerState);
        if (fromIndex == 0)
        {
            totalActions = playerActionQueue.Count;
            for (int k = 0; k < 3; k++) ChangeColorCheckpoint(k, true);
        }
        // A restart further along shows the road under the ball at once rather than at the next streaming pass.
        else StreamPass(fromIndex + 1, GameUIManager.GetMapOffsetAppear());
    }

    /// <summary>
    /// The first step piece at or after <paramref name="process"/> of the song that is no jump and is followed by
    /// enough straight road for a restart; the first piece (index 0) when there is none.
    /// </summary>
    public MapChild? GetMapAtProcess(float process, out int index)
    {
        if (process != 0f && process < 1f)
        {
            float unitsPerSecond = (player?.speed ?? 1f) * 60f;
            for (int i = 0; i < allMaps.Count; i++)
            {
                var s = allMaps[i].playerState;
                if (s.atTime < midiDuration * process || s.mapType <= MapType.NORMAL || s.isJump) continue;
                float nextTime = i >= allMaps.Count - 2 ? 99999f : allMaps[i + 1].playerState.atTime;
                if (scaleCanBeReborn / unitsPerSecond <= nextTime - s.atTime || s.atTime >= (process + 0.1f) * midiDuration)
                {
                    index = i;
                    return allMaps[i];
                }
            }
        }
        index = 0;
        return allMaps.Count > 0 ? allMaps[0] : null;
    }

    /// <summary>The checkpoint piece number <paramref name="star"/> (from 1), none and index 0 when there is none.</summary>
    public MapChild? GetMapAtStar(int star, out int index)
    {
        int seen = 0;
        for (int i = 0; i < allMaps.Count && star > 0; i++)
        {
            if (!allMaps[i].playerState.isStar) continue;
            if (++seen == star)
            {
                index = i;
                return allMaps[i];
            }
        }
        index = 0;
        return null;
    }

    /// <summary>Stars earned at a progress percentage: how many checkpoints (the end counting as the third) it reaches.</summary>
    public static int GetStarByProcess(float process)
    {
        if (instance is not { } m) return 0;
        var points = m.realCheckpointProcess;
        for (int i = points.Count - 1; i >= 0; i--)
            if (process >= (int)points[i]) return i + 1;
        return 0;
    }

    /// <summary>Colours checkpoint marker <paramref name="index"/> as not reached (<paramref name="isReset"/>) or reached.</summary>
    public void ChangeColorCheckpoint(int index, bool isReset)
    {
        if (checkPoints.Count == 0) return;
        var marker = checkPoints[Math.Clamp(index, 0, checkPoints.Count - 1)];
        if (marker is null) return;
        marker.color = isReset ? defaultCheckpointColor : doneCheckpointColor;
        PlayLinks.CheckpointMarker(marker, !isReset);
    }

    /// <summary>A ring on the road where a tap landed, perfect or plain.</summary>
    public static void SpawnEfxOnMoving(float delay, Vector3 point, bool isPerfect)
    {
        if (instance is not { } m) return;
        m.DelayedCall(delay, static s =>
        {
            if (s.m.currentMap is not { } theme) return;
            var template = s.isPerfect ? theme.perfectEfxTemplate : theme.normalEfxTemplate;
            if (template is null) return;
            Pools.Take(template, s.m.transform).GetComponent<CircleEfx>()?.Run(s.point);
        }, (m, point, isPerfect));
    }

    /// <summary>The checkpoint ring at <paramref name="point"/>.</summary>
    public static void SpawnStarEfx(float delay, Vector3 point)
    {
        if (instance is not { } m || m.starEfxTemplate is not { } template) return;
        m.DelayedCall(delay, static s => Pools.Take(s.template, s.m.transform).GetComponent<CircleEfx>()?.Run(s.point), (m, template, point));
    }

    /// <summary>
    /// A star (for checkpoint marker <paramref name="starCount"/>) or, for −1, a plain circle flying to the progress
    /// bar's handle; a star's arrival colours its marker.
    /// </summary>
    public static void SpawnObjMoveEfx(float delay, int starCount)
    {
        if (instance is not { } m || m.objMoveEfxTemplate is not { } template) return;
        var handle = m.checkPointSlider?.handleRect;
        var target = handle is null ? new Vector3(float.NaN, float.NaN, 0f) : PlayLinks.ScreenToFlight(handle.screenRect.center);
        var dir = ObjectMoveEfx.RandomDir();
        m.DelayedCall(delay, static s =>
        {
            var efx = Pools.Take(s.template, PlayLinks.FlightParent).GetComponent<ObjectMoveEfx>();
            if (efx is null) return;
            if (s.starCount >= 0) efx.Run(ObjectMoveType.STAR, 0, s.m.StarArrived(s.starCount), Vector3.Zero, s.target, s.dir, 0f);
            else efx.Run(ObjectMoveType.CIRCLE, 0, null, Vector3.Zero, s.target, s.dir, 0f);
        }, (m, template, target, dir, starCount));
    }

    private Action StarArrived(int starCount) => () => ChangeColorCheckpoint(starCount, false);

    /// <summary>Developer dump: the level analysis of every track but the first and the last, logged between dashed lines.</summary>
    private IEnumerator DoAnalysisDump()
    {
        var tracks = (GameUIManager.UserData?.tracks ?? new List<Track>()).OrderBy(t => t.index).ToList();
        var text = new System.Text.StringBuilder();
        for (int k = 1; k < tracks.Count - 1; k++)
        {
            var track = tracks[k];
            if (!string.IsNullOrEmpty(track.urlMidi))
            {
                UILog.Log("[Genarate] analysis skips " + track.id + ": its notes are not built in");
                continue;
            }
            List<NoteData>? notes = null;
            yield return MidiHelper.DoLoadMidi((_, n) => notes = n, "tracks/" + track.id + ".mid", MidiHelper.MidiType.Default, true);
            if (notes is null) continue;
            text.Append(MidiToGame.MidiAnalysisRawData(notes, track)).Append('\n');
        }
        string dashes = new('-', 38);
        UILog.Log(dashes + "\n" + text + dashes);
    }
}
