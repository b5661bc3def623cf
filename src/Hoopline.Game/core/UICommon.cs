using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>Lets a button show or hide an object (help pages, option panels).</summary>
public sealed class UICommon : Component
{
    /// <summary>Shows the object if hidden, hides it if shown; works while the object is hidden, as buttons call it then.</summary>
    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);
}
