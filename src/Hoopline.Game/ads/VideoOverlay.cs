/*
 * Shows what the service reports and holds no clock: Update re-reads the time left, and presses go
 * back to the service. A normal end starts there, from the close button, the back key or the video
 * running out, and the service then calls Close here. If the scene goes first, OnDestroy reports
 * it instead, and _closing tells the two cases apart.
 */
using System.Globalization;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The simulated video on screen: an opaque full-window canvas above everything, a moving "picture", the seconds
/// left and a close button. It belongs to the scene it was shown over.
/// </summary>
public sealed class VideoOverlay : Component
{
    public const int CanvasSortOrder = 1100;
    public const string RootName = "VideoUI", CloseName = "Close", CountdownName = "Countdown";
    static readonly CompositeFormat CountdownFormat = CompositeFormat.Parse(Texts.VideoCountdownFormat);

    SimulatedRewardedVideo _service = null!;
    UIText _countdown = null!;
    UIImage _bar = null!;
    /// <summary>
    /// No real count is negative, so the first Refresh writes the label even at 0.
    /// </summary>
    int _shownSeconds = -1;
    bool _closing;

    public UIButton CloseButton { get; private set; } = null!;

    /// <summary>The video on screen, if any (back-key handlers beneath leave the key to it).</summary>
    public static VideoOverlay? Showing { get; private set; }

    /// <summary>
    /// The service must have set its playing state first, as Refresh runs here at once: a 15-second
    /// video then opens with 15 and an empty bar.
    /// </summary>
    internal static VideoOverlay Show(SimulatedRewardedVideo service)
    {
        var root = UIFactory.Canvas(RootName, CanvasSortOrder);
        var view = root.AddComponent<VideoOverlay>(v => v._service = service);
        var screen = UIFactory.Scrim(root, "Screen", new Color(0.04f, 0.05f, 0.08f, 1f));
        var picture = UIFactory.Button(screen, "Picture", Place.Center(880, 420, 0, -20), Texts.VideoTitle, service.Click, Theme.PanelLight, fontSize: Theme.Title);
        picture.GetComponent<UIImage>()!.DropShadow = false;
        view._bar = UIFactory.Image(screen, "Progress", Place.Center(880, 10, 0, 210), Theme.Primary, shape: ImageShape.Rect);
        view._bar.FillMethod = FillMethod.Horizontal;
        view._bar.FillAmount = 0f;
        view._countdown = UIFactory.Label(screen, CountdownName, "", Place.TopLeft(32, 24, 360, 48), Theme.Body, Theme.TextLight, TextAlign.MiddleLeft, bold: true);
        view.CloseButton = UIFactory.Button(screen, CloseName, Place.TopRight(32, 24, 160, 56), Texts.VideoClose, service.Close, Theme.PanelLight);
        view.Refresh();
        Showing = view;
        return view;
    }

    protected override void Update() => Refresh();

    /// <summary>The back key: closes the video, as its button does.</summary>
    public void Back() => _service.Close();

    void Refresh()
    {
        float left = _service.Remaining;
        // With 3.75 of 15 seconds left the bar is 0.75 full and the label, rounded up, says 4. The
        // lower bound keeps a zero-length video from dividing by zero.
        _bar.FillAmount = 1f - left / MathF.Max(_service.VideoSeconds, 1e-3f);
        int seconds = (int)MathF.Ceiling(left);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Text = string.Format(CultureInfo.InvariantCulture, CountdownFormat, seconds);
    }

    internal static void ResetStatics() => Showing = null;

    internal void Close()
    {
        // Set before Destroy, so OnDestroy does not report an ending the service itself began.
        _closing = true;
        if (ReferenceEquals(Showing, this)) Showing = null;
        if (GameObject.IsDestroyed) return;
        GameObject.SetActive(false);
        GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Showing, this)) Showing = null;
        // Reached when something other than Close destroyed the object; the service then ends the
        // play as unwatched.
        if (!_closing) _service.OverlayGone(this);
    }
}
