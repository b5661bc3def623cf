using System.Numerics;
using Hoopline.Runtime;

namespace Hoopline.Game.Scenes;

/// <summary>The menu's economy panels, as built by <see cref="MenuPanels.Build"/>.</summary>
public sealed record MenuPanelsParts(ShopPanelParts Shop, CharactersPanelParts Characters);

/// <summary>
/// Builds the shop panel (items and cards) and the characters panel on the menu's canvas, with the portrait stage
/// that films the characters for both, and hands every label and object to the shop.
/// </summary>
public static class MenuPanels
{
    /// <summary>Where the portrait stage stands: far below the menu's backdrop, out of every other camera's view.</summary>
    public static readonly Vector3 StageSpot = new(0f, -200f, 0f);

    /// <summary>
    /// Builds both panels hidden under <paramref name="canvas"/>, last, so they draw over what the canvas already
    /// holds; builds the portrait stage in the canvas's scene unless the shop already has a model camera.
    /// </summary>
    public static MenuPanelsParts Build(SceneObject canvas, Shop shop)
    {
        if (shop.ModeCamera is null)
        {
            var (_, camera, npc) = CharacterFigures.BuildStage(canvas.Scene, StageSpot);
            shop.ModeCamera = camera;
            shop.npc = npc;
        }
        var characters = MenuCharactersPanel.Build(canvas, shop);
        var shopPanel = MenuShopPanel.Build(canvas, shop);
        return new MenuPanelsParts(shopPanel, characters);
    }
}
