using System.Collections;
using System.Numerics;

namespace Velkaro.Game;

/// <summary>Drowning: the screen goes black, the bike comes back at the nearest respawn point, a running mission fails.</summary>
public sealed partial class canvas_handler
{
    public const string DrownedTitle = "You Drowned";

    /// <summary>
    /// Called by the bike when it falls into a volume tagged "Respawn". Each of the bike's colliders
    /// enters the water on its own; while the screen is black the bike is already on its way back, so
    /// one fall is one respawn and one reported drowning.
    /// </summary>
    public void DroppedIntoWater()
    {
        if (blackScreen.activeSelf) return;
        StartCoroutine(RespawningStep());
    }

    private IEnumerator RespawningStep()
    {
        SetChaseCamera(false);
        StopCar();
        blackScreen.SetActive(true);
        yield return new WaitForSeconds(1f);
        ReSpawn();
        yield return new WaitForSeconds(1f);
        blackScreen.SetActive(false);
        arrowObj.SetActive(false);
        if (mission_continue) MissionEnd(false, 1f, DrownedTitle);
        RaiseAnalyticsEvent("VelkaroFailed", "Mode", "Drowned", "fuelendCounter", CurrentMissionNo.ToString());
    }

    /// <summary>
    /// Moves the bike to the nearest respawn point, upright on the point's heading (along the road,
    /// away from the water it fell into), and releases it.
    /// With no point to go to it stays where it is and is released all the same.
    /// </summary>
    private void ReSpawn()
    {
        if (Player.IsAlive())
        {
            var bike = Player!.transform;
            int nearest = NearestRespawnPoint(bike.position);
            if (nearest >= 0)
            {
                var point = Respawn_Objects[nearest].transform;
                bike.SetPositionAndRotation(point.position, Mathf.Euler(0f, point.eulerAngles.Y, 0f));
                if (Player.GetComponent<Rigidbody>() is { } body)
                {
                    body.velocity = Vector3.Zero;
                    body.angularVelocity = Vector3.Zero;
                }
            }
        }
        StartCar();
        SetChaseCamera(true);
    }

    /// <summary>
    /// The index of the respawn point nearest to <paramref name="position"/>, earlier in the list on
    /// equal distances; absent points are skipped, and no more points are weighed than
    /// <see cref="Dist"/> holds. -1 when there is none.
    /// </summary>
    public int NearestRespawnPoint(Vector3 position)
    {
        int nearest = -1;
        int count = Math.Min(Respawn_Objects.Length, Dist.Length);
        for (int i = 0; i < count; i++)
        {
            var point = Respawn_Objects[i];
            Dist[i] = point.IsAlive() ? Vector3.Distance(point.transform.position, position) : float.PositiveInfinity;
            if (point.IsAlive() && (nearest < 0 || Dist[i] < Dist[nearest])) nearest = i;
        }
        return nearest;
    }
}
