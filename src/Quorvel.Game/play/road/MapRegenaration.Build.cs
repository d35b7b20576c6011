/*
 * Turns a song's notes into a laid road in two stages. Loading checks the notes, the theme and its
 * sprites, then has Regenarate start a worker that appends the converted steps to mapCodes, and
 * polls a Conversion record each frame until the worker reports. DoRegenarate then walks
 * mapCodes[0] on the main thread, and GenarateMapAtIndex places pooled pieces while carrying the
 * position and last step between calls in currPosGen and lastCode. Entries must therefore be laid
 * in ascending order from 0. Once they are down, streaming starts and the ball gets its first
 * step.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

public partial class MapRegenaration
{
    /// <summary>What the step-conversion worker hands over: written once by the worker, read by the main thread after <see cref="reported"/>.</summary>
    private sealed class Conversion
    {
        /// <summary>
        /// Written last by the worker. Both flags are volatile, so a main thread that sees this one
        /// true also sees the final succeeded and the list added to mapCodes.
        /// </summary>
        public volatile bool reported;
        public volatile bool succeeded;
    }

    /// <summary>
    /// Builds the road for <paramref name="notes"/>: converts them into steps on a worker thread, then lays the
    /// pieces, at most 20 entries a frame. <paramref name="onDone"/> hears true once the road is ready, false when
    /// there is nothing to build or the build failed (with a log line saying why).
    /// </summary>
    public IEnumerator Loading(List<NoteData>? notes, Action<bool>? onDone)
    {
        if (notes is null || notes.Count == 0)
        {
            UILog.LogError("[Genarate] no notes to build a road from");
            onDone?.Invoke(false);
            yield break;
        }
        if (currentMap is not { isLoaded: true } theme)
        {
            UILog.LogError("[Genarate] no road theme is loaded");
            onDone?.Invoke(false);
            yield break;
        }
        var missing = MapChild.MissingSprites();
        if (missing.Count > 0)
        {
            UILog.LogError("[Genarate] road theme '" + theme.name + "' at '" + theme.path + "' lacks sprites: " + string.Join(", ", missing));
            onDone?.Invoke(false);
            yield break;
        }
        // Takes the last entry's time as the song length, so the notes must come in time order.
        midiDuration = notes[^1].atTime;
        var conversion = Regenarate(notes);
        while (!conversion.reported) yield return null;
        if (!conversion.succeeded)
        {
            onDone?.Invoke(false);
            yield break;
        }
        genThread = null;
        yield return DoRegenarate(onDone);
    }

    /// <summary>Starts the step conversion on a worker thread; the result is handed over through the returned record.</summary>
    private Conversion Regenarate(List<NoteData> notes)
    {
        player?.dynLight?.gameObject.SetActive(onLight);
        if (genAllMidiData) StartCoroutine(DoAnalysisDump());
        var cfg = GameUIManager.GameConfig;
        float minPlayerSpeed = cfg is { minPlayerSpeed: > 0f } ? cfg.minPlayerSpeed : 0.1f;
        // The track, its index, the config and the ball are read before the worker starts, which
        // then uses these captured locals rather than GameUIManager.
        var track = GameUIManager.curTrack;
        int trackIndex = track?.index ?? 0;
        var ball = player;
        // The worker gets its own list, so entries the caller adds or removes meanwhile cannot
        // disturb the conversion.
        var copy = new List<NoteData>(notes);
        var result = new Conversion();
        var worker = new Thread(() =>
        {
            try
            {
                // The track's speed wins, then the ball's, then 1. It is written back to the ball
                // because DoRegenarate lays the road with player.speed, and distances must use the
                // speed the steps were converted with.
                float speed = track?.speed ?? ball?.speed ?? 1f;
                if (ball is not null) ball.speed = speed;
                var steps = MidiToGame.MidiToStepsCodev1(copy, trackIndex, speed, minPlayerSpeed);
                // Counts real steps only; a list holding nothing but straights is refused.
                int stepCount = steps?.Count(s => s.mapType > MapType.NORMAL) ?? 0;
                if (steps is not null && stepCount > 0)
                {
                    mapCodes.Add(steps);
                    UILog.Log("[Genarate] " + (track?.name ?? "").Trim() + "\nspeed: " + speed.ToString(CultureInfo.InvariantCulture)
                        + "\ttrackIndex: " + trackIndex + "\nnote count: " + steps.Count);
                }
                else UILog.LogError("[Genarate] " + (track?.name ?? "").Trim() + ": the notes give no steps");
                result.succeeded = mapCodes.Count > 0;
            }
            catch (Exception e)
            {
                // An exception leaving the thread's delegate would end the process, so it is
                // logged and passed on as a failed result.
                UILog.LogError("[Genarate] " + e.Message + " at " + e.StackTrace);
                result.succeeded = false;
            }
            finally
            {
                genThread = null;
                result.reported = true;
            }
        }) { IsBackground = true, Name = "Road steps" };
        // Set before Start: a quick worker could otherwise clear genThread first, and this
        // assignment would then leave it set, holding back streaming.
        genThread = worker;
        worker.Start();
        return result;
    }

    /// <summary>Lays the step list on the main thread, 20 entries a frame, then starts streaming and arms the ball.</summary>
    private IEnumerator DoRegenarate(Action<bool>? onDone)
    {
        playerActionQueue.Clear();
        // The first entry is measured from time 0 and heads the way an UP step does.
        lastCode = new PlayerState { mapType = MapType.UP, atTime = 0f };
        lastMap = null;
        var codes = mapCodes[0];
        trashCount = 0;
        for (int i = 0; i < codes.Count; i++)
        {
            // Pauses before entries 19, 39, 59 and so on, so the first frame lays entries 0 to 18
            // and later ones 20 each.
            if (i % 20 == 19)
            {
                PlayLinks.LoadingStep();
                yield return null;
            }
            bool laid;
            // C# allows no yield return inside a try that has a catch, so the try wraps this call
            // alone and the flag carries the failure out.
            try
            {
                GenarateMapAtIndex(i, player?.speed ?? 1f);
                laid = true;
            }
            catch (Exception e)
            {
                UILog.LogError(e.Message + " at " + e.StackTrace);
                laid = false;
            }
            if (!laid)
            {
                onDone?.Invoke(false);
                yield break;
            }
        }
        // Counted before GetNextAction below removes the first step from the queue.
        totalActions = playerActionQueue.Count;
        // Cleared before the routine starts, since DoUpdateRoad sits in one-second waits while it
        // is set.
        isLoading = false;
        _streaming?.Stop();
        _streaming = onRoadRoutine ? StartCoroutine(DoUpdateRoad()) : null;
        UILog.Log("Genarate Map done!!");
        PlayLinks.RebuildLight(player);
        // Every piece's sprites are cut into their tiles now, while the song loads, not when it first comes into view.
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true)) _ = r.quadCount;
        GC.Collect();
        if (player is not null) player.nextAction = GetNextAction();
        ballObject?.SetActive(true);
        PlayLinks.CameraZoom(0.5f, true);
        onDone?.Invoke(true);
    }

    private MapChild TakePiece()
    {
        var go = Pools.Take(currentMap!.childTemplate!, transform);
        return go.GetComponent<MapChild>()!;
    }

    /// <summary>
    /// Throws when the theme lacks the template or the template lacks the component; during loading
    /// DoRegenarate catches this and reports false.
    /// </summary>
    private T TakeFrom<T>(Template? template) where T : Component
    {
        var go = Pools.Take(template ?? throw new InvalidOperationException("the road theme has no " + typeof(T).Name + " template"), transform);
        return go.GetComponent<T>() ?? throw new InvalidOperationException(template.name + " has no " + typeof(T).Name);
    }

    /// <summary>
    /// Also resets the scale a pooled object may have kept, so SetScale has to come after it.
    /// </summary>
    private static void Place(Transform t, Vector3 position, float rotation)
    {
        t.position = position;
        t.rotation = rotation;
        t.localScale = Vector3.One;
    }

    /// <summary>Lays entry <paramref name="i"/> of the step list: a step piece at its step point, or the straight before it.</summary>
    public void GenarateMapAtIndex(int i, float speed)
    {
        var codes = mapCodes[0];
        int count = codes.Count;
        var entry = codes[i];
        float jumpDistance = MidiToGame.jumpDistance;
        var dir = PlayerState.GetVelocity(lastCode.mapType);
        // Distance travelled since the last step: at speed 0.1, half a second gives 0.1 * 60 * 0.5
        // = 3 units. lastCode and currPosGen change only at steps, so a straight and the step
        // after it are measured from the same point.
        float a = speed * 60f * (entry.atTime - lastCode.atTime);

        // The start piece must be index 0: GetMapAtProcess returns that index when it finds no
        // restart point.
        if (i == 0)
        {
            var start = TakePiece();
            start.SetType(new PlayerState { mapType = MapType.START }, MapType.NORMAL);
            Place(start.transform, Vector3.Zero, 0f);
            start.playerState.point = Vector3.Zero;
            start.playerState.index = 0;
            start.Run(false);
            allMaps.Insert(0, start);
            currPosGen = Vector3.Zero;
        }
        var next = i + 1 < count ? codes[i + 1] : new PlayerState { mapType = MapType.NORMAL, atTime = 0f };

        if (entry.mapType > MapType.NORMAL)
        {
            currPosGen += dir * a;
            var piece = TakePiece();
            piece.SetType(entry, lastCode.mapType);
            Place(piece.transform, currPosGen, piece.transform.localRotation);
            piece.playerState.point = currPosGen;
            lastCode = entry;
            if (4 < i && i < count - 2 && !entry.isJump) SpawnTrash(piece, 1, !onTrash);
            // Taken before the Add, so it equals the piece's place in allMaps.
            piece.playerState.index = allMaps.Count;
            piece.Run(false);
            allMaps.Add(piece);
            lastMap = piece;
            playerActionQueue.Enqueue(piece.playerState);
        }
        else if (entry.mapType == MapType.NORMAL)
        {
            // Half a unit is left free at each end for the steps: a distance of 6 gives a straight
            // that begins 0.5 past the step and is 5 long.
            var start = currPosGen + dir * 0.5f;
            // After a jump the straight begins at the landing, shortened by the jump. Clearing
            // isSmall keeps it out of the narrow branch, so the landing mark is handled in the
            // else branch alone.
            if (lastCode.isJump)
            {
                start += dir * jumpDistance;
                entry.isSmall = false;
                a -= jumpDistance;
            }
            var piece = TakePiece();
            piece.SetType(new PlayerState { mapType = MapType.NORMAL, atTime = entry.atTime, isSmall = entry.isSmall }, lastCode.mapType);
            float rotation = piece.transform.localRotation;
            a -= 1f;
            // Before a jump the straight runs half a unit further, up to the take-off step's
            // point.
            float e = next.isJump ? a + 0.5f : a;
            // Narrow stretches keep clear of both ends of the song and need a unit to spare for
            // the tapers. With e = 5 the frame spans 5 units from start, while the straight inside
            // begins 0.5 later and is 4 long.
            if (7 < i && i < count - 3 && entry.isSmall && e >= 1f)
            {
                if (lastMap is not null) lastMap.playerState.isSmall = true;
                Place(piece.transform, start + dir * 0.5f, rotation);
                e -= 1f;
                piece.SetScale(0.5f, MathF.Max(e, 0f));
                var corner = TakeFrom<MapCorner>(currentMap!.cornerTemplate);
                corner.SetSize(MathF.Max(e + 1f, 0f));
                Place(corner.transform, start, rotation);
                piece.corner = corner;
            }
            else
            {
                Place(piece.transform, start, rotation);
                if (lastCode.isJump)
                {
                    var border = TakeFrom<MapJumpBorder>(currentMap!.jumpTemplate);
                    // Undoes both shifts of start, which puts the border back on the take-off
                    // step's point.
                    Place(border.transform, start - dir * (jumpDistance + 0.5f), rotation);
                    border.SetSize(jumpDistance);
                    piece.jumpEnd = border;
                }
                piece.SetScale(1f, MathF.Max(e, 0f));
            }
            // Integer halves: e = 5.9 gives size 2, while e = 1.5 gives 0, which SpawnTrash
            // ignores.
            if (7 < i && i < count - 2 && e >= 1f) SpawnTrash(piece, (int)e / 2, !onTrash);
            piece.Run(false);
            allMaps.Add(piece);
        }

        // The last entry's piece gives way to the end platform at the same position, turned like
        // the piece before it. The count check ensures such a piece remains after the removal.
        if (i == count - 1 && allMaps.Count > 1)
        {
            var last = allMaps[^1];
            allMaps.RemoveAt(allMaps.Count - 1);
            var end = TakePiece();
            end.SetType(new PlayerState { mapType = MapType.END, atTime = last.playerState.atTime }, MapType.NORMAL);
            Place(end.transform, last.transform.position, allMaps[^1].transform.rotation);
            end.playerState.point = end.transform.position;
            end.playerState.index = allMaps.Count;
            end.Run(false);
            allMaps.Add(end);
            // Unlinked before pooling, so the piece's next user does not inherit this frame or
            // landing mark.
            last.corner = null;
            last.jumpEnd = null;
            Pools.Return(last.gameObject);
        }
    }

    /// <summary>A decoration of <paramref name="size"/> slots beside a piece, unless one stands too close below it.</summary>
    private void SpawnTrash(MapChild piece, int size, bool isActive)
    {
        if (size == 0 || !onTrash || currentMap is not { trashObjTemplates.Length: > 0 } theme) return;
        int quality = PlayLinks.graphicQuality;
        var at = piece.transform.position;
        // Compares height with the latest decoration only. Higher quality packs them closer: at
        // quality 5 the gap is 6 - 2 = 4 units.
        if (allTrashes.Count > 0 && at.Y - allTrashes[^1].transform.position.Y < 6f - 0.4f * quality) return;
        int pick = Dice.Next(theme.trashObjTemplates.Length);
        var trash = TakeFrom<TrashChild>(theme.trashObjTemplates[pick]);
        float r = piece.GetRotateByType();
        trash.SetSize(Math.Min(size, quality), true);
        trash.transform.rotation = r;
        // The side follows the parity of trashCount, which advances only when template 1 is
        // picked, so other picks keep the current side.
        float c = trashCount % 2 == 1 ? -1f : 1f;
        trash.SetChildRotate(-c * r);
        trash.SetFlip(c, 1f);
        trash.SetChildPositionOffset(Vector3.UnitY * (piece.transform.localScale.Y - 1f) * 0.25f);
        float z = player?.dynLightPoint.Z ?? 0f;
        trash.transform.position = new Vector3(at.X, at.Y, z);
        trash.SetActive(isActive);
        if (pick == 1) trashCount += 1;
        piece.trash = trash;
        allTrashes.Add(trash);
    }

    /// <summary>
    /// Unseeded, so decorations vary between builds. A Random instance is not thread-safe; keep it
    /// off the worker.
    /// </summary>
    private static readonly Random Dice = new();
}
