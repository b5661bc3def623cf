using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>Mode entry: the food a new game costs and the scene it loads. Restarts keep their own cost.</summary>
public sealed partial class Shop
{
    /// <summary>Food a free game costs, before character 8 halves it.</summary>
    public const int FreeGameCost = 5;

    /// <summary>The free games' scenes by mode number: 0 Arcade, 1 Time attack, 2 Distance.</summary>
    public static readonly string[] FreeModeScenes = [Scenes.ArcadeScene.Name, Scenes.TimeAttackScene.Name, Scenes.DistanceScene.Name];

    /// <summary>A free game's cost for the deployed character: 5, or 2 with character 8.</summary>
    public static int FreeModeCost() => PrefKeys.IsChosen(8) ? FreeGameCost / 2 : FreeGameCost;

    /// <summary>Charges a free game's food and loads its scene; too little food changes nothing but a toast.</summary>
    public void FreeModes(int mode)
    {
        if ((uint)mode >= (uint)FreeModeScenes.Length) return;
        if (!ChargeFood(FreeModeCost(), Texts.NotEnoughFoodToPlay)) return;
        Engine.Current.LoadScene(FreeModeScenes[mode]);
    }

    /// <summary>The food charge every entry shares: refuse with <paramref name="refusal"/>, or take it and count daily task 3.</summary>
    internal bool ChargeFood(int cost, string refusal)
    {
        if (M_Food < cost)
        {
            MemoryCString.showAsToast(refusal);
            return false;
        }
        M_Food -= cost;
        if (Missions.Instance is { } m && m.Daily3 >= 0) m.Daily3 += 1;
        return true;
    }
}
