using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Menu;

/// <summary>
/// A stand-in for the menu: a backdrop camera and light, the interface sounds, a canvas "MenuUI" and the shop and characters panels
/// built on it for the registered shop. Registered by the tests only.
/// </summary>
public static class MenuPanelsScene
{
    public const string Name = "menuPanelsTest";
    public const string Canvas = "MenuUI";

    /// <summary>The panels of the last scene built.</summary>
    public static MenuPanelsParts? Parts { get; private set; }

    /// <summary>A path under the canvas.</summary>
    public static string Path(string underCanvas) => Canvas + "/" + underCanvas;

    public static void Register(Engine engine) => engine.RegisterScene(Name, Build);

    static void Build(Scene scene)
    {
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.28f, 0.42f, 0.6f));
        eye.Transform.Position = new Vector3(0f, 5f, 20f);
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.LookAt(new Vector3(-0.3f, -0.8f, -0.5f));
        // The menu's interface sounds: purchase, card, character.
        var effects = new SceneObject("SoundEffects");
        effects.AddComponent<AudioSource>();
        effects.AddComponent<SoundEffects>(e => e.sounds = SoundBank.EffectSounds());
        var canvas = UIFactory.Canvas(Canvas);
        Parts = MenuPanels.Build(canvas, Shop.Instance!);
    }
}
