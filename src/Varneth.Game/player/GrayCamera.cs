using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Grey-scale post-effect of the main camera: the picture goes through <see cref="curShader"/>
/// with "_LumionsityAmount" = <see cref="grayScaleAmount"/>. Scene data decides when it is on and
/// how strong. Its material (a <see cref="PostEffect"/> of its own) is made when it comes on and
/// removed when it goes off, so a switched-off camera draws the picture unchanged.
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
        curMaterial = GameObject.AddComponent<PostEffect>();
        curMaterial.Property = "_LumionsityAmount";
        Apply();
    }

    protected override void Update()
    {
        grayScaleAmount = Math.Clamp(grayScaleAmount, 0f, 1f);
        Apply();
    }

    protected override void OnDisable()
    {
        if (curMaterial == null) return;
        // Off at once; the component itself goes at the end of the frame.
        curMaterial.Enabled = false;
        Destroy(curMaterial);
        curMaterial = null;
    }

    private void Apply()
    {
        if (curMaterial == null) return;
        curMaterial.Shader = curShader;
        curMaterial.Value = grayScaleAmount;
    }
}
