using System.Diagnostics.CodeAnalysis;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>The character screen: the list's collection state, the character card, deploying and withdrawing.</summary>
public sealed partial class Shop
{
    SafeInt choose;
    /// <summary>The character card panel; its image takes the character's card colour.</summary>
    public SceneObject? CharacterCard;
    /// <summary>Labels below the card: skill text, quote and the deploy button's caption.</summary>
    public UIText? skillText, quoteText, chooseText;
    /// <summary>The nine character models, one shown at a time.</summary>
    public SceneObject?[] npc = new SceneObject?[CharacterTable.Count];
    public UIText?[] npcprogress = new UIText?[CharacterTable.Count];
    /// <summary>Films the shown model for the card's picture.</summary>
    public Camera? ModeCamera;
    public UIRawImage? characterImage;
    /// <summary>Size of the card's picture (each opening makes a fresh target of this size).</summary>
    public int portraitWidth = 512, portraitHeight = 512;


    public int ChosenCard => choose.Value;

    /// <summary>The list's state text for one character: not owned, n/10, or owned.</summary>
    public static string ProgressText(int fragments) =>
        fragments == 0 ? Texts.NotOwned : fragments < CharacterTable.Owned ? fragments.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/10" : Texts.Owned;

    public void UpdateCharacter()
    {
        for (int n = 0; n < CharacterTable.Count; n++)
        {
            var label = n < npcprogress.Length ? npcprogress[n] : null;
            if (label != null) label.Text = ProgressText(PrefStore.GetInt(PrefKeys.Character(n)));
        }
    }

    public void ChangeCharacter(int n)
    {
        if (n < 0 || n >= CharacterTable.Count) return;
        int fragments = PrefStore.GetInt(PrefKeys.Character(n));
        if (fragments < CharacterTable.Owned)
        {
            MemoryCString.showAsToast(fragments != 0 ? Texts.CharacterIncomplete : Texts.CharacterNotOwned);
            return;
        }
        choose = n;
        CharacterCard?.SetActive(true);
        PlaySound(3);
        var info = CharacterTable.All[n];
        var card = CharacterCard?.GetComponent<UIImage>();
        if (card != null) card.Color = info.CardColor;
        if (skillText != null) skillText.Text = info.SkillText;
        if (quoteText != null) quoteText.Text = info.Quote;
        if (chooseText != null) chooseText.Text = PrefStore.GetInt(PrefKeys.Choose(n)) == 1 ? Texts.Deployed : Texts.Deploy;
        ShowModel(n);
        FilmInto(characterImage);
    }

    /// <summary>Shows model <paramref name="n"/> alone on the portrait stage.</summary>
    void ShowModel(int n)
    {
        foreach (var m in npc) m?.SetActive(false);
        if (n < npc.Length) npc[n]?.SetActive(true);
    }

    /// <summary>A fresh picture, filmed by the model camera, shown in <paramref name="image"/>.</summary>
    void FilmInto(UIRawImage? image)
    {
        var target = new RenderTarget(portraitWidth, portraitHeight);
        if (ModeCamera != null) ModeCamera.TargetTexture = target;
        if (image != null) image.Texture = target;
    }

    /// <summary>Plays interface sound <paramref name="clip"/> of the scene's sound effects, when there is one.</summary>
    internal static void PlaySound(int clip)
    {
        var fx = SoundEffects.Instance;
        if (fx != null && fx.sounds.Length > clip) fx.PlaySound(fx.sounds[clip]);
    }

    public void ChooseCharacter()
    {
        int c = choose.Value;
        for (int n = 0; n < CharacterTable.Count; n++)
            if (n != c && PrefStore.GetInt(PrefKeys.Choose(n)) == 1) PrefStore.SetInt(PrefKeys.Choose(n), 0);
        int d = PrefStore.GetInt(PrefKeys.Choose(c));
        PrefStore.SetInt(PrefKeys.Choose(c), d != 1 ? 1 : 0);
        if (chooseText != null) chooseText.Text = d == 1 ? Texts.Deploy : Texts.Deployed;
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A button's operation: bound on the component like the others.")]
    public void UnlockAll()
    {
        for (int n = 0; n < CharacterTable.Count; n++) PrefStore.SetInt(PrefKeys.Character(n), CharacterTable.Owned);
    }
}
