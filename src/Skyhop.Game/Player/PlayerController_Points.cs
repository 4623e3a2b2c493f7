namespace Skyhop.Player;

/// <summary>Auto points: one per second and five per new ten units of distance, after the first five seconds.</summary>
public sealed partial class PlayerController
{
    private void UpdateAutoPoints()
    {
        LastPositionX = Transform.Position.X;
        float dt = Time.DeltaTime;
        if (_autoPointsDisableTimer >= 0f)
        {
            _autoPointsDisableTimer -= dt;
            return;
        }

        _autoPointsTimer -= dt;
        if (_autoPointsTimer <= 0f)
        {
            _autoPointsTimer = 1f;
            gameController?.AddScorePoints(PER_SEC_POINTS);
        }

        int band = (int)(LastPositionX / POSITION_MULTIPLIER);
        if (_lastPosition < band)
        {
            gameController?.AddScorePoints(DISTANCE_POINTS);
        }

        _lastPosition = band;
    }
}
