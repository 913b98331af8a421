using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Grey-scale post-effect of the main camera: drives the camera's post effect with
/// "_LumionsityAmount". Scene data decides when it is on and how strong.
/// </summary>
public sealed class GrayCamera : Component
{
    /// <summary>Name of the shader in content/shaders.</summary>
    public string curShader = "grayscale";
    /// <summary>Strength, kept within 0 and 1.</summary>
    public float grayScaleAmount = 1f;

    private PostEffect? curMaterial;

    protected override void Start()
    {
        // Without a shader there is nothing to draw through.
        if (string.IsNullOrEmpty(curShader)) Enabled = false;
    }

    protected override void OnEnable()
    {
        curMaterial = GetComponent<PostEffect>() ?? GameObject.AddComponent<PostEffect>();
        curMaterial.Shader = curShader;
        curMaterial.Property = "_LumionsityAmount";
        curMaterial.Enabled = true;
    }

    protected override void Update()
    {
        grayScaleAmount = Math.Clamp(grayScaleAmount, 0f, 1f);
        if (curMaterial != null) curMaterial.Value = grayScaleAmount;
    }

    protected override void OnDisable()
    {
        if (curMaterial != null) curMaterial.Enabled = false;
    }
}
