/*
 * Builds the objects of a demo scene from a few values. The object helpers create a GameObject,
 * set its Transform and add its components, then return the object or the component just added.
 * Material creates no object, only what MeshObject takes as its material.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Demo;

/// <summary>Small helpers the demo scenes build their objects with.</summary>
public static class SceneKit
{
    public static GameObject MeshObject(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    public static Material Material(string shader, Color color, Texture2D? texture = null)
    {
        var m = new Material(shader) { Color = color };
        // Without a texture MainTexture is not assigned at all, so the material keeps what it was
        // created with.
        if (texture != null)
        {
            m.MainTexture = texture;
        }

        return m;
    }

    public static Camera MainCamera(Vector3 position, Vector3 lookAt, Color clear, float fieldOfView)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        // The direction to the target depends on where the camera stands, so the position is set
        // first.
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.ClearColor = clear;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public static Light Sun(Vector3 eulerDegrees, float intensity)
    {
        var go = new GameObject("Directional Light");
        go.Transform.Rotation = MathX.Euler(eulerDegrees);
        var light = go.AddComponent<Light>();
        light.Intensity = intensity;
        light.Color = new Color(1f, 0.97f, 0.9f);
        return light;
    }
}
