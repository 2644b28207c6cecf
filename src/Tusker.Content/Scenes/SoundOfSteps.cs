using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>The footfalls, jump, landing and splash of an elephant, by the ground of the world's map.</summary>
public static class SoundOfSteps
{
    /// <summary>Within this distance of open water the ground is the sandy shore.</summary>
    public const float ShoreWidth = 3.5f;

    public static Footsteps Attach(GameObject go, float volume)
    {
        if (go.GetComponent<AudioSource>() is null) go.AddComponent<AudioSource>().spatial = true;
        var steps = go.AddComponent<Footsteps>();
        foreach (var ground in Enum.GetValues<GroundKind>())
        {
            steps.Walk[(int)ground] = SoundBank.Step(ground, run: false);
            steps.Run[(int)ground] = SoundBank.Step(ground, run: true);
        }
        steps.JumpSound = SoundBank.jump;
        steps.LandSound = SoundBank.land;
        steps.SplashSound = SoundBank.splash;
        steps.GroundAt = GroundAt;
        steps.Volume = volume;
        return steps;
    }

    public static GroundKind GroundAt(Vector3 p)
    {
        float water = MainScene.WaterDistance(p);
        return water <= 0f ? GroundKind.Water : water <= ShoreWidth ? GroundKind.Sand : GroundKind.Grass;
    }
}
