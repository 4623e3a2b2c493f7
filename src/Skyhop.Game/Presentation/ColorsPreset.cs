using Skyhop.Platform.Rendering;

namespace Skyhop.Presentation;

/// <summary>
/// One full set of the level's colours: the shared platform materials, the camera's clear colour or sky, and the
/// fog. A new preset has every colour white, every float 0 and a <see cref="SkyColorType.Skybox"/> sky.
/// </summary>
public sealed class ColorsPreset
{
    /// <summary>How the camera clears behind the level.</summary>
    public enum SkyColorType
    {
        Skybox = 0,
        Solid = 1,
    }

    public string name = "preset";

    public Color colorLow = Color.White;
    public Color colorHigh = Color.White;
    public Color colorX = Color.White;
    public Color colorY = Color.White;
    public float yPosLow;
    public float yPosHigh;
    public float gradientStrength;
    public float emissiveStrength;

    public Color colorLowBack = Color.White;
    public Color colorHighBack = Color.White;
    public Color colorXBack = Color.White;
    public Color colorYBack = Color.White;
    public float yPosLowBack;
    public float yPosHighBack;
    public float gradientStrengthBack;
    public float emissiveStrengthBack;

    public Color jumpColor = Color.White;
    public Color spikesColor = Color.White;
    public Color invisiblePlatformColor = Color.White;
    public Color invesiblePlatformRimColor = Color.White;
    public Color powerUpsMainColor = Color.White;
    public Color portalColor = Color.White;

    public SkyColorType skyColorType = SkyColorType.Skybox;

    /// <summary>The camera's clear colour and the fog's colour.</summary>
    public Color cameraColor = Color.White;

    /// <summary>The sky ("Sky" shader: "_TopColor", "_HorizonColor", "_BottomColor"), when used.</summary>
    public Material? skyboxMaterial;

    /// <summary>Brings the fog's end nearer: the end distance is 17 − this (20 − this during a blend).</summary>
    public float fogStrength;

    /// <summary>Brings the fog's start nearer: the start distance is 10 − this.</summary>
    public float fogSize;

    public override string ToString() => name;
}
