using Plinkora.Engine.Core;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.Smoke;

/// <summary>
/// Plays the level by itself as a finger would: aims at a new angle (the guide line follows),
/// holds the aim for a moment, then fires.
/// </summary>
public sealed class SmokePlayer : Component
{
    private static readonly float[] Angles = [20f, -35f, 5f, 55f, -60f, -10f, 40f];

    /// <summary>How long each aim is held before the shot, so screenshots show the line.</summary>
    public const float AimSeconds = 0.5f;

    private int _shot;
    private float _wait = 0.6f;
    private float _aiming = -1f;

    public int ShotsFired => _shot;

    protected override void Update()
    {
        var cannon = CannonController.Instance;
        var pad = TouchPad.Instance;
        if (cannon == null || GameController.instance?.isGameRunning != true)
        {
            if (pad != null && _aiming >= 0) pad.isDragging = false;
            _aiming = -1f;
            return;
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0 || !cannon.isPrepareBallDone || cannon.isSwitching) return;
        var angle = Angles[_shot % Angles.Length];
        if (_aiming < 0)
        {
            // A held finger: the cannon points its guide lines at the aim every frame.
            _aiming = AimSeconds;
            if (pad != null) pad.isDragging = true;
            cannon.Rotate(angle);
            return;
        }
        _aiming -= Time.DeltaTime;
        cannon.Rotate(angle);
        if (_aiming > 0) return;
        if (pad != null) pad.isDragging = false;
        _aiming = -1f;
        var before = cannon.shotIndex;
        cannon.ShootAtCurrentAngle();
        if (cannon.shotIndex == before) return;
        Runtime.Log.Info("Smoke: shot " + (_shot + 1));
        _shot++;
        _wait = 0.7f;
    }
}
