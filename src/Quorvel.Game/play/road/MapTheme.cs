using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// A road theme: its id, the resource folder of its piece sprites, the templates its pieces are made from, its
/// background and light colours and its on-beat particles.
/// </summary>
public class MapTheme
{
    /// <summary>Theme id, matched against the theme list's ids.</summary>
    public string name = "";
    /// <summary>Resource folder of the theme's sprites.</summary>
    public string path = "";
    public Template? childTemplate;
    public Template? cornerTemplate;
    public Template? jumpTemplate;
    public Template[] trashObjTemplates = [];
    public Color[] bgColors = [];
    public Color[] lightColors = [];
    public Template? normalEfxTemplate;
    public Template? perfectEfxTemplate;
    public ParticleSystem? particle;
    public bool isLoaded;
}
