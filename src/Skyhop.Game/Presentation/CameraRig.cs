using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>Builds the game camera: a rig that follows the ball and, under it, the shaken camera.</summary>
public static class CameraRig
{
    /// <summary>
    /// Creates the rig ("Camera Rig" with <see cref="CameraController"/>) and its child "Main Camera" (camera, shake,
    /// quality helper, sky), configured from <see cref="CameraSettingsFile"/>, following <paramref name="ball"/>;
    /// <paramref name="disabler"/> (the course's left edge) gets its x offset from the camera's per-aspect settings.
    /// </summary>
    public static CameraController Create(Scene scene, SceneObject? ball, ICameraDisabler? disabler = null)
    {
        CameraSettingsFile settings = CameraSettingsFile.Load(scene.Host.Content);

        SceneObject rig = scene.CreateObject("Camera Rig");
        rig.SetActive(false);
        rig.Transform.LocalEulerAngles = new System.Numerics.Vector3(settings.pitchDegrees, 0f, 0f);
        SceneObject cameraObject = rig.CreateChild("Main Camera");
        Camera camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = settings.fieldOfView;
        camera.ClearMode = ClearMode.SolidColor;
        camera.Fog.Enabled = true;
        cameraObject.AddBehaviour<Skybox>();
        CameraShake shake = cameraObject.AddBehaviour<CameraShake>();
        cameraObject.AddBehaviour<CameraQualityHelper>();

        CameraController controller = rig.AddBehaviour<CameraController>();
        settings.ApplyTo(controller);
        controller.cameraRef = camera;
        controller.cameraShake = shake;
        controller.target = ball?.Transform;
        controller.targetBody = ball?.GetBehaviour<PhysicsBody>();
        controller.disabler = disabler;
        rig.SetActive(true);
        return controller;
    }
}
