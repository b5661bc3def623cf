using Hoopline.Game;

namespace Hoopline.Backend;

/// <summary>The window's placement in the save, under its own keys.</summary>
public static class WindowMemory
{
    /// <summary>The remembered placement; null when none was saved (or a key of it is missing).</summary>
    public static WindowPlacement? Load()
    {
        string[] keys = [PrefKeys.WindowX, PrefKeys.WindowY, PrefKeys.WindowWidth, PrefKeys.WindowHeight, PrefKeys.WindowFullscreen];
        if (!keys.All(PrefStore.HasKey)) return null;
        return new WindowPlacement(PrefStore.GetInt(PrefKeys.WindowX), PrefStore.GetInt(PrefKeys.WindowY),
            PrefStore.GetInt(PrefKeys.WindowWidth), PrefStore.GetInt(PrefKeys.WindowHeight), PrefStore.GetInt(PrefKeys.WindowFullscreen) == 1);
    }

    /// <summary>Writes the values that differ from the saved ones.</summary>
    public static void Save(WindowPlacement p)
    {
        Set(PrefKeys.WindowX, p.X);
        Set(PrefKeys.WindowY, p.Y);
        Set(PrefKeys.WindowWidth, p.Width);
        Set(PrefKeys.WindowHeight, p.Height);
        Set(PrefKeys.WindowFullscreen, p.Fullscreen ? 1 : 0);
    }

    static void Set(string key, int value)
    {
        if (!PrefStore.HasKey(key) || PrefStore.GetInt(key) != value) PrefStore.SetInt(key, value);
    }
}
