using System.Numerics;
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;

namespace Vorlune.Game.Scenes;

/// <summary>The pieces every scene built in code needs: camera, sun, sky, UI input, and meshes placed on objects.</summary>
public static class SceneKit
{
    public static readonly Color SkyTop = Color.FromHex("#6EC6FF");
    public static readonly Color SkyBottom = Color.FromHex("#FFE9C7");

    public static Camera AddCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 50f)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.LookRotation(lookAt - position, Vector3.UnitY);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        return camera;
    }

    /// <summary>A warm sun from the upper left as the key light, a cool sky fill from the opposite side, a soft ambient
    /// light, light fog and the two-colour sky.</summary>
    public static void AddDaylight()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(0.45f, -1f, 0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFE8C4");
        light.Intensity = 0.95f;
        var sky = new GameObject("SkyFill");
        sky.Transform.Rotation = Rotations.LookRotation(new Vector3(-0.5f, -0.6f, -0.6f), Vector3.UnitY);
        var fill = sky.AddComponent<Light>();
        fill.Color = Color.FromHex("#9CC4FF");
        fill.Intensity = 0.28f;
        RenderSettings.AmbientLight = new Color(0.48f, 0.52f, 0.62f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = SkyBottom;
        RenderSettings.FogStartDistance = 25f;
        RenderSettings.FogEndDistance = 70f;
        RenderSettings.Backdrop = Material.CreateBackdrop(SkyTop, SkyBottom);
    }

    public static void AddEventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>The sound hub with looping music, the effect player, the five effects and its two toggle buttons
    /// in the top-right corner of <paramref name="canvas"/>.</summary>
    public static MuiscManager AddSoundHub(Canvas canvas)
    {
        var go = new GameObject("MuiscManager");
        var music = go.AddComponent<AudioSource>();
        music.Clip = SoundBank.Music;
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;
        var effects = go.AddComponent<AudioSource>();
        var hub = go.AddComponent<MuiscManager>();
        hub.muisc = music;
        hub.yinxiao = effects;
        hub.Wood = SoundBank.Wood;
        hub.Hit = SoundBank.Hit;
        hub.Hit2 = SoundBank.Hit2;
        hub.Fish = SoundBank.Fish;
        hub.click = SoundBank.Click;

        var corner = new Vector2(1f, 1f);
        var buttonColor = new Color(0.16f, 0.25f, 0.38f, 0.55f);
        hub.muiscButton = UiBuilder.CreateButton("MusicToggle", canvas, GameTexts.MusicOn.Current, corner, new Vector2(-24f, -24f),
            new Vector2(170f, 52f), buttonColor, hub.muiscButtonEvent, 24);
        hub.yinxiaoButton = UiBuilder.CreateButton("SoundToggle", canvas, GameTexts.SoundOn.Current, corner, new Vector2(-24f, -86f),
            new Vector2(170f, 52f), buttonColor, hub.yinxiaoButtonEvent, 24);
        hub.MuiscText = hub.muiscButton.GetComponentInChildren<Text>();
        hub.SoundText = hub.yinxiaoButton.GetComponentInChildren<Text>();
        return hub;
    }

    /// <summary>An object drawing <paramref name="mesh"/> with a white material (vertex colours show as authored).</summary>
    public static MeshRenderer Place(string name, Mesh mesh, Vector3 localPosition, Transform? parent = null,
        float yawDegrees = 0f, float scale = 1f, Material? material = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = Rotations.Euler(0f, yawDegrees, 0f);
        go.Transform.LocalScale = new Vector3(scale);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material ?? SharedWhite;
        return renderer;
    }

    static Material SharedWhite { get; } = new(Color.White, "VertexColour");
}
