using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The first free Arcade game's hands-on hint, shown as play starts until it has once been put away: a pulsing
/// ring round the waiting ball (press there), an arrow from it that points the way a drag throws and grows to say
/// a longer drag throws harder, and a card with the hold time and a "知道了" button. The first throw or the button
/// puts it away; the "?" in the top bar brings it back at any time, whatever the start panel's "不再显示" says.
/// Only the button takes the pointer: the court under the hint plays as ever.
/// </summary>
public sealed class ArcadeTutorial : Component
{
    /// <summary>Reference pixels: the ring round the ball, the arrow's gap from the ball, its shortest and longest shaft, its head.</summary>
    const float RingSize = 150, ArrowGap = 92, ShaftMin = 40, ShaftMax = 170, HeadSize = 40;
    /// <summary>Seconds of one pulse of the ring and one growth of the arrow.</summary>
    const float PulseSeconds = 1.2f, GrowSeconds = 1.6f;

    public SceneObject? hint, helpButton;
    public UIRect? anchor, ring, shaft, head, pressLabel;
    float _age;
    bool _checked;
    Canvas? _canvas;

    /// <summary>Whether the hint is on screen.</summary>
    public bool Showing => hint is { ActiveSelf: true };

    /// <summary>Builds the hidden hint and the "?" button on the game HUD; call before the start panel, which then stacks above it.</summary>
    public static ArcadeTutorial Build(GameHud.Parts hud)
    {
        var root = UIFactory.Group(hud.Canvas, ScenePaths.TutorialPanel);
        var hint = UIFactory.Group(root, ScenePaths.TutorialHint);
        // Follows the waiting ball: a point the ring, the label and the arrow are laid out around.
        var anchor = UIFactory.Group(hint, "AtBall", Place.At(Vector2.Zero, Vector2.Zero, Vector2.Zero));
        var ring = UIFactory.Image(anchor, ScenePaths.TutorialRing, Place.Center(RingSize, RingSize), Theme.Gold.WithAlpha(0.12f), shape: ImageShape.Circle);
        ring.OutlineColor = Theme.Gold;
        ring.OutlineWidth = 5f;
        var press = UIFactory.Label(anchor, "Press", Texts.TutorialPress, Place.Center(260, 40, 0, RingSize / 2 + 30), 26, Theme.Gold, bold: true);
        press.ShadowColor = Theme.TextShadow;
        var shaft = UIFactory.Image(anchor, ScenePaths.TutorialArrow, Place.Center(ShaftMin, 14), Theme.TextLight, shape: ImageShape.RoundedRect);
        shaft.CornerRadius = 7;
        var head = UIFactory.Icon(anchor, "Head", Place.Center(HeadSize, HeadSize), SpriteKeys.ArrowHead, Theme.TextLight);

        // Low in the middle, over the floor: the hoop, the ball's column at the right and the top row stay in sight.
        var card = UIFactory.Panel(hint, ScenePaths.Card, Place.Bottom(480, 190, 28), Theme.Panel, blocksPointer: false);
        var drag = UIFactory.Label(card, "Drag", Texts.TutorialDrag, Place.StretchTop(76, 14, 24, 24), 25, Theme.TextLight);
        drag.LineSpacing = 1.3f;
        UIFactory.Label(card, "Hold", Texts.TutorialHold, Place.StretchTop(36, 92, 24, 24), 25, Theme.Gold, bold: true);
        var gotIt = UIFactory.Button(card, ScenePaths.TutorialGotIt, Place.Bottom(150, 50, 14), Texts.TutorialGotIt, color: Theme.Accent, fontSize: 24);

        var help = UIFactory.Button(hud.TopBar, ScenePaths.TutorialHelpButton, Place.TopRight(248, 16, 64, 64), Texts.TutorialHelpButton,
            color: Theme.Panel, fontSize: 36);
        help.GameObject.GetComponent<UIImage>()!.Shape = ImageShape.Circle;
        hint.SetActive(false);

        var t = root.AddComponent<ArcadeTutorial>(a =>
        {
            a.hint = hint;
            a.helpButton = help.GameObject;
            a.anchor = anchor.GetComponent<UIRect>();
            a.ring = ring.GameObject.GetComponent<UIRect>();
            a.shaft = shaft.GameObject.GetComponent<UIRect>();
            a.head = head.GameObject.GetComponent<UIRect>();
            a.pressLabel = press.GameObject.GetComponent<UIRect>();
        });
        gotIt.OnClick = t.Close;
        help.OnClick = t.Open;
        return t;
    }

    protected override void OnEnable() => Ball.OnThrow += Thrown;
    protected override void OnDisable() => Ball.OnThrow -= Thrown;

    protected override void Start()
    {
        _canvas = GameObject.Parent?.GetComponent<Canvas>();
        // The challenge and story games share the Arcade HUD; the hint and its button belong to the free game.
        if (GameObject.Scene.Name != ArcadeScene.Name) GameObject.SetActive(false);
        helpButton?.SetActive(GameObject.Scene.Name == ArcadeScene.Name);
    }

    protected override void Update()
    {
        // Once play has started (after the start panel's button, or straight away with the panel switched off).
        if (!_checked && GameController.data is { gameState: State.InGame })
        {
            _checked = true;
            if (PrefStore.GetInt(PrefKeys.ArcadeTutorialSeen, 0) == 0) Open();
        }
        if (!Showing) return;
        _age += Time.unscaledDeltaTime;
        Follow();
    }

    /// <summary>Shows the hint (the "?" button).</summary>
    public void Open()
    {
        _age = 0f;
        hint?.SetActive(true);
        Follow();
    }

    /// <summary>Puts the hint away for good (the "知道了" button, the first throw).</summary>
    public void Close()
    {
        hint?.SetActive(false);
        PrefStore.SetInt(PrefKeys.ArcadeTutorialSeen, 1);
    }

    void Thrown()
    {
        if (Showing) Close();
    }

    /// <summary>Puts the ring on the waiting ball and points the arrow the way a drag towards the hoop throws.</summary>
    void Follow()
    {
        var shooter = GameController.data?.shooter;
        var cam = Camera.Main;
        if (anchor is null || cam is null || shooter?.currentBall is not { } ball) return;
        var sw = Engine.Current.ScreenWidth;
        var sh = Engine.Current.ScreenHeight;
        var at = cam.WorldToScreenPoint(ball.Transform.Position);
        var fraction = new Vector2(at.X / sw, at.Y / sh);
        anchor.AnchorMin = anchor.AnchorMax = fraction;
        anchor.AnchoredPosition = Vector2.Zero;

        float pulse = 1f + 0.18f * MathF.Sin(_age * MathF.Tau / PulseSeconds);
        if (ring != null) ring.Transform.LocalScale = new Vector3(pulse, pulse, 1f);

        // Towards the hoop and up: the throw a first drag should try. Pull-back aiming drags the other way.
        var goal = cam.WorldToScreenPoint(Court.RingWorld + new Vector3(0f, 3f, 0f));
        var way = Vector2.Normalize(new Vector2(goal.X - at.X, goal.Y - at.Y) + new Vector2(0f, -1e-3f));
        if (shooter.inverseAim) way = -way;
        float grow = _age % GrowSeconds / GrowSeconds;
        float length = ShaftMin + (ShaftMax - ShaftMin) * (1f - (1f - grow) * (1f - grow));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Atan2(way.Y, way.X));
        if (shaft != null)
        {
            shaft.SizeDelta = new Vector2(length, 14);
            shaft.AnchoredPosition = way * (ArrowGap + length / 2f);
            shaft.Transform.LocalRotation = turn;
        }
        if (head != null)
        {
            head.AnchoredPosition = way * (ArrowGap + length + HeadSize / 2f - 4f);
            head.Transform.LocalRotation = turn;
        }
        // The label under the ring (over it when the arrow points down), kept inside the window at its edges.
        if (pressLabel != null && _canvas?.ScaleFactor(sw, sh) is > 0f and var scale)
        {
            float halfWidth = pressLabel.SizeDelta.X / 2f + 12f, width = sw / scale, x = at.X / scale;
            float shift = Math.Clamp(0f, halfWidth - x, width - halfWidth - x);
            pressLabel.AnchoredPosition = new Vector2(shift, (way.Y > 0.3f ? -1 : 1) * (RingSize / 2 + 30));
        }
    }
}
