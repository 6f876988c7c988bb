using Plinkora.Engine.Core;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.screens;

/// <summary>In a smoke run, plays the level by itself: a shot at a new angle whenever the cannon is ready.</summary>
public sealed class SmokePlayer : Component
{
    private static readonly float[] Angles = [20f, -35f, 5f, 55f, -60f, -10f, 40f];

    private int _shot;
    private float _wait = 0.6f;

    public int ShotsFired => _shot;

    protected override void Update()
    {
        var cannon = CannonController.Instance;
        if (cannon == null || GameController.instance?.isGameRunning != true) return;
        _wait -= Time.DeltaTime;
        if (_wait > 0 || !cannon.isPrepareBallDone || cannon.isSwitching) return;
        var before = cannon.shotIndex;
        cannon.ShootAtAngle(Angles[_shot % Angles.Length]);
        if (cannon.shotIndex == before) return;
        Runtime.Log.Info("Smoke: shot " + (_shot + 1));
        _shot++;
        _wait = 1.2f;
    }
}
