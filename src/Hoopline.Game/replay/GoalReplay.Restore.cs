/*
 * Freezes the game for a replay and thaws it again, as two halves that must stay in step. Play
 * calls PutAside before it sets _playing; LateUpdate calls Finish once _ending is set, so neither
 * runs in the middle of an Update. PutAside writes the fields and lists here and Finish reads
 * them, putting back only what PutAside itself changed. A part newly switched off in one half
 * therefore needs its own flag or list and a matching line in the other.
 */
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

// What a replay puts aside when it starts and puts back when it ends: the time scale, the camera's pose, the net's
// particles, the switched-off parts of the game, the hidden balls, the end panel and the far view's ball marker (which
// would follow the hidden ball through the replay's camera).
public sealed partial class GoalReplay
{
    float _timeScale;
    CameraPose _pose;
    Vector3[] _netPositions = [], _netPrevious = [];
    bool _shooterOn, _cameraOn, _flowOn, _farViewOn, _endPanelShown, _markerShown;
    readonly List<MeshRenderer> _hidden = new();
    readonly List<MeshRenderer> _found = new();
    readonly List<Ball> _held = new();

    void PutAside()
    {
        var flow = GameController.data;
        // Read before the next line zeroes it; the other way round, Finish would put back 0 and
        // the game would stay frozen.
        _timeScale = Time.timeScale;
        Time.timeScale = 0f;
        if (view != null) _pose = CameraPose.Of(view);
        if (net?.Cloth is { } cloth)
        {
            // The arrays are kept from replay to replay and remade only when the particle count
            // differs, say for another net. Finish makes the same comparison and leaves the cloth
            // alone on a mismatch.
            if (_netPositions.Length != cloth.ParticleCount)
            {
                _netPositions = new Vector3[cloth.ParticleCount];
                _netPrevious = new Vector3[cloth.ParticleCount];
            }
            cloth.CopyState(_netPositions, _netPrevious);
        }
        _shooterOn = SwitchOff(shooter);
        _cameraOn = SwitchOff(cameraDriver);
        _flowOn = SwitchOff(flow);
        _farViewOn = SwitchOff(_farView);
        var marker = _farView?.marker?.GameObject;
        _markerShown = marker is { ActiveSelf: true };
        if (_markerShown) marker!.SetActive(false);
        _hidden.Clear();
        _held.Clear();
        if (shooter != null)
            foreach (var b in shooter.Balls)
            {
                if (!b.ActiveInHierarchy) continue;
                if (b.GetComponent<Ball>() is { } ball) { ball.held = true; _held.Add(ball); }
                b.GetComponentsInChildren(_found);
                // Only renderers that were visible are listed, so one already hidden before the
                // replay stays hidden after it.
                foreach (var r in _found) if (r.Visible) { r.Visible = false; _hidden.Add(r); }
            }
        _endPanelShown = flow?.completePanel is { ActiveSelf: true };
        if (_endPanelShown) flow!.completePanel!.SetActive(false);
        if (recorder != null) recorder.Suspended = true;
        bar?.SetActive(true);
        replayBall?.SetActive(true);
    }

    void Finish()
    {
        _ending = false;
        _playing = null;
        ShownStep = -1;
        replayBall?.SetActive(false);
        bar?.SetActive(false);
        if (net?.Cloth is { } cloth && _netPositions.Length == cloth.ParticleCount) cloth.SetState(_netPositions, _netPrevious);
        if (view != null) _pose.ApplyTo(view);
        foreach (var r in _hidden) r.Visible = true;
        _hidden.Clear();
        foreach (var b in _held) b.held = false;
        _held.Clear();
        var flow = GameController.data;
        if (_endPanelShown) flow?.completePanel?.SetActive(true);
        if (_flowOn && flow != null) flow.Enabled = true;
        if (_cameraOn && cameraDriver != null) cameraDriver.Enabled = true;
        if (_shooterOn && shooter != null) shooter.Enabled = true;
        if (_markerShown) _farView?.marker?.GameObject.SetActive(true);
        if (_farViewOn && _farView != null) _farView.Enabled = true;
        if (recorder != null) recorder.Suspended = false;
        Time.timeScale = _timeScale;
    }

    static bool SwitchOff(Component? c)
    {
        // False also covers a part that was already off, so Finish does not switch on something
        // the replay never switched off.
        if (c is null || !c.Enabled) return false;
        c.Enabled = false;
        return true;
    }
}
