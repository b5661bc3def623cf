using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>Names of the icons the backend draws for <see cref="UIImage.Sprite"/>.</summary>
public static class SpriteKeys
{
    public const string Ball = "ball";
    /// <summary>The super ball: a ball in a golden ring.</summary>
    public const string SuperBall = "superball";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Restart = "restart";
    /// <summary>Three bars.</summary>
    public const string Menu = "menu";
    public const string Home = "home";
    public const string Back = "back";
    public const string Close = "close";
    public const string Check = "check";
    public const string Plus = "plus";
    /// <summary>Crosshair (the aim switch).</summary>
    public const string Aim = "aim";
    /// <summary>A star; also the generic skill picture.</summary>
    public const string Skill = "skill";
    public const string Star = "star";
    /// <summary>Skill pictures of the characters with active skills (hoop bonus, trajectory, charge, super ball).</summary>
    public const string Skill2 = "skill2";
    public const string Skill3 = "skill3";
    public const string Skill4 = "skill4";
    public const string Skill7 = "skill7";
    public const string Lock = "lock";
    public const string Coin = "coin";
    public const string Food = "food";
    public const string Clock = "clock";
    public const string Sound = "sound";
    public const string Mute = "mute";
    public const string Trophy = "trophy";
    public const string Gift = "gift";
    public const string Wind = "wind";
    /// <summary>A solid arrowhead pointing right, filling its box (the wind gauge turns it).</summary>
    public const string ArrowHead = "arrowhead";
    public const string Cards = "cards";
    public const string Shop = "shop";
    public const string Person = "person";
    public const string List = "list";
    public const string Settings = "settings";
    public const string Video = "video";
    /// <summary>Items: a ball with a plus (extra ball), a long dotted arc (longer trajectory), a hoop with arrows (bigger ring).</summary>
    public const string NewBall = "newball";
    public const string Trajectory = "trajectory";
    public const string BigBasket = "bigbasket";

    public static readonly IReadOnlyList<string> All =
    [
        Ball, SuperBall, Pause, Play, Restart, Menu, Home, Back, Close, Check, Plus, Aim, Skill, Star,
        Skill2, Skill3, Skill4, Skill7, Lock, Coin, Food, Clock, Sound, Mute, Trophy, Gift, Wind, ArrowHead, Cards,
        Shop, Person, List, Settings, Video, NewBall, Trajectory, BigBasket,
    ];
}
