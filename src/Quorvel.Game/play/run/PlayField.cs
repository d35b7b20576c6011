using System.Numerics;
using Quorvel.Engine;
using Color = Quorvel.Engine.Color;

namespace Quorvel.Game;

/// <summary>
/// Builds the play field in code, the way a scene file would: the camera, the road builder with the shipped
/// themes, the ball with its light and touch panel, and the play canvas (progress bar with the checkpoint
/// markers, pause button). Everything is made switched off, wired, then switched on, so each part wakes up
/// with its links in place.
/// </summary>
public static class PlayField
{
    public const float CameraSize = 6f;

    /// <summary>The parts of a built play field.</summary>
    public sealed record Parts(GameObject root, MapRegenaration map, PlayerController player, Camera camera, Canvas canvas);

    /// <summary>A play field of its own: camera, road, ball and a play canvas with the progress bar and a pause button.</summary>
    public static Parts Build(Transform? parent = null)
    {
        var root = new GameObject("Play", parent);
        root.SetActive(false);
        var t = root.transform;

        var cameraObject = new GameObject("Main Camera", t);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = Color.FromBytes(27, 11, 58);
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.zoomSizes = [CameraSize, CameraSize * 1.1f, CameraSize * 1.18f, CameraSize * 1.26f];
        cameraObject.transform.position = new Vector3(0f, CameraSize * PlayLinks.CameraLead, -10f);

        var canvas = Canvas.Create("Play Canvas", 10);
        canvas.transform.SetParent(t, false);
        var touchObject = new GameObject("Touch Panel", t);
        var (bar, pause) = BuildBar(canvas);
        PlayEffects.BuildPlayField(camera, canvas.rectTransform, t);
        var (map, player) = BuildRoad(t, bar, touchObject);
        follow.target = player;
        pause.onClick.AddListener(player.TogglePause);

        root.SetActive(true);
        return new Parts(root, map, player, camera, canvas);
    }

    /// <summary>
    /// The road builder with the shipped themes and the ball with its light, under <paramref name="parent"/>;
    /// the ball drives <paramref name="bar"/> (which gets the checkpoint markers) and takes taps through
    /// <paramref name="touchObject"/>. Built switched off and woken once wired.
    /// </summary>
    public static (MapRegenaration map, PlayerController player) BuildRoad(Transform parent, Slider? bar, GameObject touchObject)
    {
        var holder = new GameObject("Road", parent);
        holder.SetActive(false);
        var t = holder.transform;

        var ballRoot = new GameObject("Ball", t);
        var player = new GameObject("Player", ballRoot.transform).AddComponent<PlayerController>();
        player.timeDelayDie = 1f;
        var light = new GameObject("Ball Light", t).AddComponent<Light2D>();
        light.color = Color.white.WithAlpha(0.15f);
        light.innerRadius = 1f;
        light.outerRadius = 7f;
        light.sortingOrder = RoadTemplates.BackgroundOrder + 1;
        player.dynLight = light;

        var touch = touchObject.GetComponent<TouchPanelEventScript>() ?? touchObject.AddComponent<TouchPanelEventScript>();
        touch.player = player;
        player.touchPanel = touch;
        touchObject.SetActive(false);

        var mapObject = new GameObject("Map", t);
        var map = mapObject.AddComponent<MapRegenaration>();
        map.player = player;
        map.mapThemes = MapThemeCatalogue.Load(mapObject.transform);
        map.starEfxTemplate = RoadTemplates.StarEfx();
        map.objMoveEfxTemplate = EffectTemplates.Flight();
        map.completedEfx = Celebration(mapObject.transform);
        if (bar is not null)
        {
            bar.maxValue = 100f;
            map.checkPointSlider = bar;
            AddCheckpointMarkers(bar, map);
        }
        holder.SetActive(true);
        return (map, player);
    }

    private static ParticleSystem Celebration(Transform parent)
    {
        var go = new GameObject("Completed Efx", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.simulationSpace = ParticleSpace.World;
        ps.sprite = Resources.Load<Sprite>("Particles/star_efx");
        ps.startSize = new FloatRange(0.2f, 0.5f);
        ps.startLifetime = new FloatRange(0.8f, 1.6f);
        ps.startSpeed = new FloatRange(3f, 7f);
        ps.gravity = new Vector2(0f, -4f);
        ps.bursts.Add(new ParticleBurst(0f, 80));
        ps.sortingOrder = RoadTemplates.EffectOrder;
        go.SetActive(false);
        return ps;
    }

    /// <summary>The three checkpoint markers (the two checkpoints and the end) along the progress bar.</summary>
    private static void AddCheckpointMarkers(Slider bar, MapRegenaration map)
    {
        for (int k = 0; k < 3; k++)
        {
            var marker = RectTransform.Create("Checkpoint " + k, bar.transform);
            marker.Place(new Vector2(k == 2 ? 1f : (k + 1) * 0.3f, 0.5f), new Vector2(64f, 64f), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var image = marker.gameObject.AddComponent<UIImage>();
            image.spriteName = "UI/star_empty";
            image.raycastTarget = false;
            map.checkPoints.Add(image);
        }
    }

    /// <summary>The top strip of a play field of its own: the progress bar and the pause button.</summary>
    private static (Slider bar, Button pause) BuildBar(Canvas canvas)
    {
        var strip = RectTransform.Create("Top Strip", canvas.transform);
        strip.anchorMin = new Vector2(0f, 1f);
        strip.anchorMax = new Vector2(1f, 1f);
        strip.pivot = new Vector2(0.5f, 1f);
        strip.sizeDelta = new Vector2(0f, 200f);
        strip.anchoredPosition = Vector2.Zero;

        var bar = RectTransform.Create("Progress", strip.transform);
        bar.anchorMin = new Vector2(0f, 0.5f);
        bar.anchorMax = new Vector2(1f, 0.5f);
        bar.sizeDelta = new Vector2(-(96f + 180f), 14f);
        bar.anchoredPosition = new Vector2(-60f, 0f);
        var back = bar.gameObject.AddComponent<UIImage>();
        back.spriteName = "UI/bar";
        back.type = ImageType.Sliced;
        back.color = Color.white.WithAlpha(0.25f);
        back.raycastTarget = false;
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.interactable = false;

        var fill = RectTransform.Create("Fill", bar.transform);
        var fillImage = fill.gameObject.AddComponent<UIImage>();
        fillImage.spriteName = "UI/bar";
        fillImage.type = ImageType.Sliced;
        fillImage.color = Color.FromBytes(200, 10, 0);
        fillImage.raycastTarget = false;
        slider.fillRect = fill;

        var handle = RectTransform.Create("Handle", bar.transform);
        handle.sizeDelta = new Vector2(34f, 34f);
        var handleImage = handle.gameObject.AddComponent<UIImage>();
        handleImage.spriteName = "UI/circle";
        handleImage.raycastTarget = false;
        slider.handleRect = handle;

        var pause = RectTransform.Create("Pause", strip.transform);
        pause.Place(new Vector2(1f, 0.5f), new Vector2(110f, 110f), new Vector2(-48f, 0f), new Vector2(1f, 0.5f));
        var pauseImage = pause.gameObject.AddComponent<UIImage>();
        pauseImage.color = Color.clear;
        var icon = RectTransform.Create("Icon", pause.transform).Stretch();
        var glyph = icon.gameObject.AddComponent<Text>();
        glyph.text = "\uE900";
        glyph.fontSize = 64f;
        glyph.alignment = TextAnchor.MiddleCenter;
        glyph.raycastTarget = false;
        return (slider, pause.gameObject.AddComponent<Button>());
    }
}
