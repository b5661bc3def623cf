using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>One prologue picture: its caption, and what puts it in front of the prologue's camera.</summary>
public sealed record StoryPicture(string Caption, Action Stage);

/// <summary>
/// The prologue of a story stage: tells the scene's dialogue script which stage it is, shows the pictures the
/// script asks for, and loads the stage scene when the script or the player's skip says so. The operations are
/// public and parameterless so that a dialogue script's call, broadcast by name, reaches them.
/// </summary>
public sealed class StoryDetail : Component
{
    public const string SceneName = Shop.PrologueScene;
    /// <summary>Stage scenes by kind number: "Story1" arcade, "Story2" distance, "Story3" time.</summary>
    public const string ArcadeScene = "Story1", DistanceScene = "Story2", TimeScene = "Story3";
    /// <summary>The kind of each stage by index, as the number of its scene.</summary>
    static readonly int[] SkipScenes = [1, 3, 2, 1, 3, 1, 2, 1, 2, 3];

    /// <summary>The picture on screen.</summary>
    public UIRawImage? StoryImage;
    /// <summary>The ten pictures, in the order of the story; Change K shows picture K.</summary>
    public StoryPicture[] Images = [];
    /// <summary>The line under the picture's title that says what it shows.</summary>
    public UIText? caption;

    /// <summary>The picture shown last, 1..10; 0 before any.</summary>
    public int Shown { get; private set; }

    static int Level => Shop.Instance?.level ?? 0;

    protected override void Start()
    {
        int level = Level;
        // Until the script picks one, the stage's own picture.
        if ((uint)level < (uint)Images.Length) Change(level + 1);
        string cue = "Level" + level.ToString(CultureInfo.InvariantCulture);
        GameLog.Write(cue);
        DialogueCues.Send(cue);
    }

    protected override void Update()
    {
        if (Input.BackPressed && !ModalDialogView.AnyOpen) Engine.Current.LoadScene(StoryChoose.SceneName);
    }

    /// <summary>Shows picture <paramref name="k"/> (1..10); any other number leaves the picture as it is.</summary>
    public void Change(int k)
    {
        if (k < 1 || k > Images.Length) return;
        var picture = Images[k - 1];
        picture.Stage();
        if (caption != null) caption.Text = picture.Caption;
        Shown = k;
    }

    public void Change1() => Change(1);
    public void Change2() => Change(2);
    public void Change3() => Change(3);
    public void Change4() => Change(4);
    public void Change5() => Change(5);
    public void Change6() => Change(6);
    public void Change7() => Change(7);
    public void Change8() => Change(8);
    public void Change9() => Change(9);
    public void Change10() => Change(10);

    // Instance methods, as a named message finds only those.
    [SuppressMessage("Performance", "CA1822", Justification = "Reached by a named message, which calls instance methods.")]
    public void LoadArcade() => Engine.Current.LoadScene(ArcadeScene);
    [SuppressMessage("Performance", "CA1822", Justification = "Reached by a named message, which calls instance methods.")]
    public void LoadDistance() => Engine.Current.LoadScene(DistanceScene);
    [SuppressMessage("Performance", "CA1822", Justification = "Reached by a named message, which calls instance methods.")]
    public void LoadTime() => Engine.Current.LoadScene(TimeScene);

    /// <summary>Loads the current stage's own scene, or this prologue again for a stage outside 0..9.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Reached by a named message and the skip button.")]
    public void Skip() => Engine.Current.LoadScene(SkipScene(Level));

    /// <summary>"Story" + the kind number of stage <paramref name="level"/>, or "Story0" outside 0..9.</summary>
    public static string SkipScene(int level) =>
        "Story" + ((uint)level < (uint)SkipScenes.Length ? SkipScenes[level] : 0).ToString(CultureInfo.InvariantCulture);
}
