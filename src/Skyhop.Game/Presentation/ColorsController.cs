using Skyhop.Core;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Skyhop.Presentation;

/// <summary>
/// Colours the level through the shared materials, the camera's clear colour or sky, and the fog: applies the start
/// preset at once, blends to the next level's preset at each level border, switches to the ultra preset during an
/// <see cref="ComboState.Ultra"/> combo and returns to the level's preset when that combo breaks.
/// </summary>
/// <remarks>
/// A blend writes its values every frame for <see cref="presetTransitionTime"/> seconds (the blend factor is the
/// elapsed time in seconds, clamped to 1) and then applies its preset fully. A new blend does not stop a running
/// one: both write each frame until each applies its own preset at its end.
/// </remarks>
public sealed class ColorsController : Behaviour
{
    /// <summary>Fog end distance of an applied preset is this − <see cref="ColorsPreset.fogStrength"/>.</summary>
    public const float FOG_END_BASE = 17f;

    /// <summary>Fog end distance a blend moves towards is this − <see cref="ColorsPreset.fogStrength"/>.</summary>
    public const float FOG_END_BLEND_BASE = 20f;

    /// <summary>Fog start distance is this − <see cref="ColorsPreset.fogSize"/>.</summary>
    public const float FOG_START_BASE = 10f;

    public float presetTransitionTime = 1f;
    public Material? backgroundPlatformMaterial;
    public Material? platfromMaterial;
    public Material? jumpPlatformMaterial;
    public Material? spikedPlatformMaterial;
    public Material? powerUpsMaterial;
    public Material? invisiblePlatformMaterial;
    public Camera? cameraRef;
    public ILevelPresetSource? spawnController;
    public List<ColorsPreset> levelPresetsQueue = [];
    public ColorsPreset? ultraComboPreset;

    // Edited but not read at run time.
    public List<SkinPresetsContainer> skinsPresetsIgnoreList = [];
    public ColorsPreset? tutorialPreset;
    public Material? hologramMaterial;

    public static ColorsController? instance;

    public ColorsPreset? currentPreset;
    public ColorsPreset? levelPreset;
    public ColorsPreset? prevPreset;
    public int currentLevelPresetIndex;

    private readonly RoutinePool<BlendRoutine> _blends;

    public ColorsController()
    {
        // Blends overlap when a level border and an ultra combo change the colours within the same second.
        _blends = new RoutinePool<BlendRoutine>(() => new BlendRoutine(this), prewarm: 4);
    }

    /// <summary>Presets a skin leaves out of the rotation (kept as configuration).</summary>
    public sealed class SkinPresetsContainer
    {
        public int skin;
        public List<ColorsPreset> presets = [];
    }

    /// <summary>The preset last applied or being blended to.</summary>
    public static ColorsPreset? CurrentPreset => instance?.currentPreset;

    /// <summary>Applies <paramref name="colorPreset"/> at once.</summary>
    public static void SetPreset(ColorsPreset colorPreset) => instance?.SetPresetNow(colorPreset);

    /// <summary>Blends to <paramref name="colorPreset"/> over <see cref="presetTransitionTime"/> seconds.</summary>
    public static void LerpToPreset(ColorsPreset colorPreset) => instance?.StartBlend(colorPreset);

    /// <summary>The ball crossed a level border whose preferred preset is <paramref name="preferedPreset"/> (null: the rotation's next).</summary>
    public static void SetNextLevelPreset(ColorsPreset? preferedPreset) => instance?.ChangeLevel(preferedPreset);

    /// <summary>The combo became <see cref="ComboState.Ultra"/>: blend to the ultra preset.</summary>
    public static void SetUltraPreset()
    {
        if (instance?.ultraComboPreset is { } ultra)
        {
            instance.StartBlend(ultra);
        }
    }

    /// <summary>An ultra combo broke: blend back to the level's preset.</summary>
    public static void OnUltraComboBroke()
    {
        if (instance?.levelPreset is { } level)
        {
            instance.StartBlend(level);
        }
    }

    /// <summary>The preset the run starts with: the generator's first level's preferred one, else the rotation's current; null without a generator.</summary>
    public ColorsPreset? GetStartPreset()
    {
        if (spawnController == null)
        {
            return null;
        }

        if (spawnController.FirstLevelPreferedPreset is { } prefered)
        {
            return prefered;
        }

        return currentLevelPresetIndex < levelPresetsQueue.Count ? levelPresetsQueue[currentLevelPresetIndex] : null;
    }

    /// <summary>Writes every value of <paramref name="preset"/> into the materials, the camera and the fog.</summary>
    public void SetColorPreset(ColorsPreset preset)
    {
        WriteGradient(platfromMaterial, preset.colorLow, preset.colorHigh, preset.colorX, preset.colorY,
            preset.yPosLow, preset.yPosHigh, preset.gradientStrength, preset.emissiveStrength);
        WriteGradient(backgroundPlatformMaterial, preset.colorLowBack, preset.colorHighBack, preset.colorXBack, preset.colorYBack,
            preset.yPosLowBack, preset.yPosHighBack, preset.gradientStrengthBack, preset.emissiveStrengthBack);
        jumpPlatformMaterial?.SetColor(ShaderIds.Color, preset.jumpColor);
        spikedPlatformMaterial?.SetColor(ShaderIds.Color, preset.spikesColor);
        invisiblePlatformMaterial?.SetColor(ShaderIds.MainColor, preset.invisiblePlatformColor);
        invisiblePlatformMaterial?.SetColor(ShaderIds.RimColor, preset.invesiblePlatformRimColor);
        powerUpsMaterial?.SetColor(ShaderIds.Color, preset.powerUpsMainColor);

        if (cameraRef == null)
        {
            return;
        }

        // The clear colour is the preset's camera colour under a sky too (hidden there): a later blend starts from it
        // and tints the fog with it, so a stale clear colour would flash through the fog when the blend begins.
        cameraRef.BackgroundColor = preset.cameraColor;
        Skybox? sky = cameraRef.SceneObject.GetBehaviour<Skybox>();
        if (preset.skyColorType == ColorsPreset.SkyColorType.Solid || preset.skyboxMaterial == null || sky == null)
        {
            cameraRef.ClearMode = ClearMode.SolidColor;
        }
        else
        {
            sky.Material = preset.skyboxMaterial;
            cameraRef.ClearMode = ClearMode.Sky;
        }

        FogSettings fog = cameraRef.Fog;
        fog.Enabled = true;
        fog.Start = FOG_START_BASE - preset.fogSize;
        fog.End = FOG_END_BASE - preset.fogStrength;
        fog.Color = preset.cameraColor;
    }

    protected override void Awake()
    {
        instance = this;
        currentLevelPresetIndex = 0;
        ColorsPreset? start = GetStartPreset();
        currentPreset = start;
        levelPreset = start;
        prevPreset = start;
        if (start != null)
        {
            SetPresetNow(start);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void SetPresetNow(ColorsPreset preset)
    {
        currentPreset = preset;
        SetColorPreset(preset);
    }

    private void StartBlend(ColorsPreset preset)
    {
        currentPreset = preset;
        if (IsActiveAndEnabled)
        {
            StartRoutine(_blends.Rent().To(preset));
        }
        else
        {
            SetColorPreset(preset);
        }
    }

    private void ChangeLevel(ColorsPreset? prefered)
    {
        prevPreset = levelPreset;
        if (prefered != null)
        {
            levelPreset = prefered;
        }
        else if (levelPresetsQueue.Count > 0)
        {
            currentLevelPresetIndex = Next(currentLevelPresetIndex);
            if (levelPresetsQueue[currentLevelPresetIndex] == prevPreset)
            {
                currentLevelPresetIndex = Next(currentLevelPresetIndex);
            }

            levelPreset = levelPresetsQueue[currentLevelPresetIndex];
        }

        if (PlayerController.ComboState != ComboState.Ultra && levelPreset != null)
        {
            StartBlend(levelPreset);
        }
    }

    private int Next(int index) => index + 1 >= levelPresetsQueue.Count ? 0 : index + 1;

    /// <summary>
    /// One blend to a preset: reads the values it starts from, then writes the mix every frame until the transition
    /// time has passed and applies the preset fully. Bodies are pooled, so a level change allocates nothing.
    /// </summary>
    private sealed class BlendRoutine : ReusableRoutine
    {
        private readonly ColorsController _owner;
        private ColorsPreset? _target;
        private Material? _platform;
        private Material? _back;
        private GradientValues _platformStart;
        private GradientValues _backStart;
        private Color _jumpStart;
        private Color _spikesStart;
        private Color _invisibleStart;
        private Color _rimStart;
        private Color _cameraStart;
        private float _fogEndStart;
        private float _t;

        public BlendRoutine(ColorsController owner) => _owner = owner;

        public BlendRoutine To(ColorsPreset target)
        {
            _target = target;
            return this;
        }

        public override bool MoveNext()
        {
            ColorsController o = _owner;
            ColorsPreset p = _target!;
            if (Step == 0)
            {
                _platform = o.platfromMaterial;
                _back = o.backgroundPlatformMaterial;
                _platformStart = GradientValues.Read(_platform);
                _backStart = GradientValues.Read(_back);
                _jumpStart = o.jumpPlatformMaterial?.GetColor(ShaderIds.Color) ?? Color.White;
                _spikesStart = o.spikedPlatformMaterial?.GetColor(ShaderIds.Color) ?? Color.White;
                _invisibleStart = o.invisiblePlatformMaterial?.GetColor(ShaderIds.MainColor) ?? Color.White;
                _rimStart = o.invisiblePlatformMaterial?.GetColor(ShaderIds.RimColor) ?? Color.White;
                _cameraStart = o.cameraRef?.BackgroundColor ?? Color.White;
                _fogEndStart = o.cameraRef?.Fog.End ?? 0f;
                _t = 0f;
            }
            else if (Step != 1)
            {
                return false;
            }

            if (_t < o.presetTransitionTime)
            {
                // The factor is the elapsed time in seconds, so a longer transition holds the target until its end.
                float k = Math.Clamp(_t, 0f, 1f);
                WriteGradient(_platform,
                    Color.Lerp(_platformStart.Low, p.colorLow, k), Color.Lerp(_platformStart.High, p.colorHigh, k),
                    Color.Lerp(_platformStart.X, p.colorX, k), Color.Lerp(_platformStart.Y, p.colorY, k),
                    Lerp(_platformStart.YPosLow, p.yPosLow, k), Lerp(_platformStart.YPosHigh, p.yPosHigh, k),
                    Lerp(_platformStart.GradientStrength, p.gradientStrength, k), Lerp(_platformStart.EmissiveStrength, p.emissiveStrength, k));
                WriteGradient(_back,
                    Color.Lerp(_backStart.Low, p.colorLowBack, k), Color.Lerp(_backStart.High, p.colorHighBack, k),
                    Color.Lerp(_backStart.X, p.colorXBack, k), Color.Lerp(_backStart.Y, p.colorYBack, k),
                    Lerp(_backStart.YPosLow, p.yPosLowBack, k), Lerp(_backStart.YPosHigh, p.yPosHighBack, k),
                    Lerp(_backStart.GradientStrength, p.gradientStrengthBack, k), Lerp(_backStart.EmissiveStrength, p.emissiveStrengthBack, k));
                o.jumpPlatformMaterial?.SetColor(ShaderIds.Color, Color.Lerp(_jumpStart, p.jumpColor, k));
                o.spikedPlatformMaterial?.SetColor(ShaderIds.Color, Color.Lerp(_spikesStart, p.spikesColor, k));
                o.invisiblePlatformMaterial?.SetColor(ShaderIds.MainColor, Color.Lerp(_invisibleStart, p.invisiblePlatformColor, k));
                o.invisiblePlatformMaterial?.SetColor(ShaderIds.RimColor, Color.Lerp(_rimStart, p.invesiblePlatformRimColor, k));
                if (o.cameraRef != null)
                {
                    o.cameraRef.BackgroundColor = Color.Lerp(_cameraStart, p.cameraColor, k);
                    o.cameraRef.Fog.Color = o.cameraRef.BackgroundColor;
                    o.cameraRef.Fog.End = Lerp(_fogEndStart, FOG_END_BLEND_BASE - p.fogStrength, k);
                }

                _t += o.Time.DeltaTime;
                return Yield(Wait.NextFrame, 1);
            }

            Step = 2;
            o.SetColorPreset(p);
            return false;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void WriteGradient(Material? material, Color low, Color high, Color x, Color y, float yLow, float yHigh, float strength, float emissive)
    {
        if (material == null)
        {
            return;
        }

        material.SetColor(ShaderIds.ColorLow, low);
        material.SetColor(ShaderIds.ColorHigh, high);
        material.SetColor(ShaderIds.ColorX, x);
        material.SetColor(ShaderIds.ColorY, y);
        material.SetFloat(ShaderIds.YPosLow, yLow);
        material.SetFloat(ShaderIds.YPosHigh, yHigh);
        material.SetFloat(ShaderIds.GradientStrength, strength);
        material.SetFloat(ShaderIds.EmissiveStrengh, emissive);
    }

    private readonly record struct GradientValues(Color Low, Color High, Color X, Color Y, float YPosLow, float YPosHigh, float GradientStrength, float EmissiveStrength)
    {
        public static GradientValues Read(Material? m) => m == null
            ? new GradientValues(Color.White, Color.White, Color.White, Color.White, 0f, 0f, 0f, 0f)
            : new GradientValues(
                m.GetColor(ShaderIds.ColorLow), m.GetColor(ShaderIds.ColorHigh), m.GetColor(ShaderIds.ColorX), m.GetColor(ShaderIds.ColorY),
                m.GetFloat(ShaderIds.YPosLow), m.GetFloat(ShaderIds.YPosHigh), m.GetFloat(ShaderIds.GradientStrength), m.GetFloat(ShaderIds.EmissiveStrengh));
    }
}
