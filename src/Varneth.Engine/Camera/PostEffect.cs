namespace Varneth.Engine;

/// <summary>
/// A full-screen shader drawn over the world after the camera renders, with one float property.
/// Put it on the main camera; while it is enabled the host loads content/shaders/&lt;Shader&gt;.fs and
/// sets <see cref="Property"/> to <see cref="Value"/> each frame. Game components (a greyscale
/// effect) drive <see cref="Value"/>.
/// </summary>
public sealed class PostEffect : Component, IDrawable
{
    /// <summary>Shader name, without folder or extension; empty draws nothing.</summary>
    public string Shader = "";
    /// <summary>Name of the float uniform to set.</summary>
    public string Property = "";
    public float Value;

    public void Draw(DrawList list, in CameraView view)
    {
        if (string.IsNullOrEmpty(Shader)) return;
        list.PostShader = Shader;
        list.PostProperty = Property ?? "";
        list.PostValue = Value;
    }
}
