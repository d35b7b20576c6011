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

    public static Parts Build(Transform? parent = null)
    {
        var root = new GameObject("Play", parent);
        root.SetActive(false);
        var t = root.transform;

        var cameraObject = new GameObject("Main Camera", t);
        cameraObject.transform.position = new Vector3(0f, 2.5f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = Color.FromBytes(27, 11, 58);
        var follow = cameraObject.AddComponent<CameraFollow>();

        var ballRoot = new GameObject("Ball", t);
        var playerObject = new GameObject("Player", ballRoot.transform);
        var player = playerObject.AddComponent<PlayerController>();
        player.timeDelayDie = 1f;
        player.plainBall = PlainBall(playerObject.transform);
        var lightObject = new GameObject("Ball Light", t);
        var light = lightObject.AddComponent<Light2D>();
        light.color = Color.white.WithAlpha(0.15f);
        light.innerRadius = 1f;
        light.outerRadius = 7f;
        light.sortingOrder = RoadTemplates.BackgroundOrder + 1;
        player.dynLight = light;
        follow.target = player;
        if (PlayerController.allTrails.Count == 0) PlayerController.allTrails.Add(PlainTrail());

        var touchObject = new GameObject("Touch Panel", t);
        var touch = touchObject.AddComponent<TouchPanelEventScript>();
        touch.player = player;
        player.touchPanel = touch;
        touchObject.SetActive(false);

        var mapObject = new GameObject("Map", t);
        var map = mapObject.AddComponent<MapRegenaration>();
        map.player = player;
        map.mapThemes = MapThemeCatalogue.Load(mapObject.transform);
        map.starEfxTemplate = RoadTemplates.StarEfx();
        map.objMoveEfxTemplate = new Template("Object Move Efx", () =>
        {
            var go = new GameObject("Object Move Efx");
            go.AddComponent<ObjectMoveEfx>();
            return go;
        });
        map.completedEfx = Celebration(mapObject.transform);

        var canvas = Canvas.Create("Play Canvas", 10);
        canvas.transform.SetParent(t, false);
        BuildBar(canvas, map, player);

        root.SetActive(true);
        return new Parts(root, map, player, camera, canvas);
    }

    private static GameObject PlainBall(Transform parent)
    {
        var go = new GameObject("Plain Ball", parent);
        var body = go.AddComponent<SpriteRenderer>();
        body.sprite = Resources.Load<Sprite>("Characters/spark/body");
        body.sortingOrder = RoadTemplates.BallOrder;
        go.transform.localScale = new Vector3(0.55f, 0.55f, 1f);
        return go;
    }

    private static Template PlainTrail() => new("Plain Trail", () =>
    {
        var go = new GameObject("Plain Trail");
        var r = go.AddComponent<TrailRenderer>();
        r.time = 0.35f;
        r.startWidth = 0.42f;
        r.endWidth = 0f;
        r.sortingOrder = RoadTemplates.TrailOrder;
        var trail = go.AddComponent<PlayerTrail>();
        trail.trail = r;
        trail.SetColor([Color.FromBytes(127, 232, 255), Color.FromBytes(160, 107, 255)]);
        return go;
    });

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

    /// <summary>The top strip: the progress bar with the two checkpoint markers and the end, and the pause button.</summary>
    private static void BuildBar(Canvas canvas, MapRegenaration map, PlayerController player)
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
        slider.maxValue = 100f;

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
        map.checkPointSlider = slider;

        for (int k = 0; k < 3; k++)
        {
            var marker = RectTransform.Create("Checkpoint " + k, bar.transform);
            marker.Place(new Vector2(k == 2 ? 1f : (k + 1) * 0.3f, 0.5f), new Vector2(64f, 64f), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var image = marker.gameObject.AddComponent<UIImage>();
            image.spriteName = "UI/star_empty";
            image.raycastTarget = false;
            map.checkPoints.Add(image);
        }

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
        var button = pause.gameObject.AddComponent<Button>();
        button.onClick.AddListener(player.TogglePause);
    }
}
