using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A camera zone that also swaps the background: while the hero is inside, the virtual camera
/// among the zone's children takes the view; on entry the new picture replaces the original one
/// (and stays when the hero leaves). Anything else but a bullet that comes in hides the new picture.
/// </summary>
public sealed class CambioDeNivel : Component
{
    public const string BulletTag = "Bullet";

    public GameObject? fondoOriginal;
    public GameObject? nuevaImagen;

    private VirtualCamera? camara;

    protected override void Awake()
    {
        camara = GameObject.GetComponentInChildren<VirtualCamera>(includeInactive: true);
        if (camara == null)
        {
            Log.Missing($"virtual camera among the children of {GameObject.Path}");
            return;
        }
        camara.GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var tag = other.GameObject.Tag;
        var isPlayer = tag == AreaEndTrigger.PlayerTag;
        if (!isPlayer && tag != BulletTag) nuevaImagen?.SetActive(false);
        if (!isPlayer) return;
        camara?.GameObject.SetActive(true);
        nuevaImagen?.SetActive(true);
        fondoOriginal?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.GameObject.CompareTag(AreaEndTrigger.PlayerTag)) camara?.GameObject.SetActive(false);
    }
}
