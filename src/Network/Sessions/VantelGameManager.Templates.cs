using IronArena.Engine.Core;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The object templates by asset id (the position in <see cref="registeredTemplates"/>, the same on every peer)
/// and the application's spawn and unspawn handlers for asset ids whose template slot is empty.
/// </summary>
public partial class VantelGameManager
{
    private readonly Dictionary<int, SpawnDelegate> _spawnHandlers = new();
    private readonly Dictionary<int, UnSpawnDelegate> _unspawnHandlers = new();

    /// <summary>Templates that clients make objects from; each carries a <see cref="VantelIdentity"/> with its asset identifier.</summary>
    public List<Template?> registeredTemplates { get; private set; } = new();

    /// <summary>The templates' asset identifiers, parallel to <see cref="registeredTemplates"/>; built at creation.</summary>
    public List<string?> templatesGUID { get; private set; } = new();

    /// <summary>Lets a scene author the templates in an object initializer.</summary>
    public IEnumerable<Template?> Templates
    {
        init => registeredTemplates = new List<Template?>(value);
    }

    /// <summary>
    /// Reads each template's asset identifier from the identity of a copy built for the purpose (a copy outside the
    /// world, which runs no steps). A template without an identity or identifier gets an empty entry that no object matches.
    /// </summary>
    protected void MakeListOfTemplatesGUID()
    {
        templatesGUID = new List<string?>(registeredTemplates.Count);
        foreach (Template? template in registeredTemplates)
        {
            string? assetGUID = template?.Build().GetComponent<VantelIdentity>()?.assetGUID;
            if (template is not null && string.IsNullOrEmpty(assetGUID) && VantelLogLevel.logError)
                VantelLogger.LogError("Registered template " + template.Name + " has no VantelIdentity with an asset identifier");
            templatesGUID.Add(string.IsNullOrEmpty(assetGUID) ? null : assetGUID);
        }
    }

    /// <summary>The template's position in the list, the asset id sent on the wire; -1 when it is not listed.</summary>
    public int GetAssetIdFromTemplate(Template template) => registeredTemplates.IndexOf(template);

    /// <summary>The position of the first template with that key; -1 for none or an empty key.</summary>
    public int GetAssetIdFromAssetGUID(string? assetGUID) => string.IsNullOrEmpty(assetGUID) ? -1 : templatesGUID.IndexOf(assetGUID);

    /// <summary>Null for an id outside the list; an id can come off the wire.</summary>
    public string? GetAssetGUIDFromAssetId(int assetId) => assetId >= 0 && assetId < templatesGUID.Count ? templatesGUID[assetId] : null;

    /// <summary>Null for an id outside the list or an empty slot.</summary>
    public Template? GetTemplateFromAssetId(int assetId) => assetId >= 0 && assetId < registeredTemplates.Count ? registeredTemplates[assetId] : null;

    /// <summary>The first template with that key; null for none.</summary>
    public Template? GetTemplateFromAssetGUID(string? assetGUID) => GetTemplateFromAssetId(GetAssetIdFromAssetGUID(assetGUID));

    /// <summary>How many slots the template list has, empty ones included.</summary>
    public int GetAmountOfRegisteredAssets() => registeredTemplates.Count;

    /// <summary>Replaces the templates; the identifiers keep describing the old list.</summary>
    public void RebuildAllRegisteredTemplates(Template?[] templates) => registeredTemplates = new List<Template?>(templates);

    /// <summary>Makes a client build and remove the copies of asset <paramref name="assetIndex"/> with these handlers instead of the template; both are required, a null one is refused with an error line.</summary>
    public void RegisterSpawnHandler(int assetIndex, SpawnDelegate? spawnHandler, UnSpawnDelegate? unspawnHandler)
    {
        if (spawnHandler is null || unspawnHandler is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("RegisterSpawnHandler custom spawn function null for " + assetIndex);
            return;
        }
        if (VantelLogLevel.logDebug)
            VantelLogger.Log("RegisterSpawnHandler asset '" + assetIndex + "' " + spawnHandler.Method.Name + "/" + unspawnHandler.Method.Name);
        _spawnHandlers[assetIndex] = spawnHandler;
        _unspawnHandlers[assetIndex] = unspawnHandler;
    }

    /// <summary>Puts the asset back on its template.</summary>
    public void UnregisterSpawnHandler(int assetIndex)
    {
        _spawnHandlers.Remove(assetIndex);
        _unspawnHandlers.Remove(assetIndex);
    }

    /// <summary>The spawn handler registered for the asset; false when it has none.</summary>
    public bool GetSpawnHandler(int assetIndex, out SpawnDelegate? handler) => _spawnHandlers.TryGetValue(assetIndex, out handler);

    /// <summary>The spawn handler registered for the asset with that key; false when it has none.</summary>
    public bool GetSpawnHandler(string? assetGUID, out SpawnDelegate? handler) => GetSpawnHandler(GetAssetIdFromAssetGUID(assetGUID), out handler);

    /// <summary>Removes <paramref name="obj"/> through the asset's remove handler; false when it has none, and the caller removes it.</summary>
    public bool InvokeUnSpawnHandler(int assetIndex, SceneObject obj)
    {
        if (!_unspawnHandlers.TryGetValue(assetIndex, out UnSpawnDelegate? handler)) return false;
        handler(obj);
        return true;
    }

    /// <summary>As above, for the asset with that key.</summary>
    public bool InvokeUnSpawnHandler(string? assetGUID, SceneObject obj) => InvokeUnSpawnHandler(GetAssetIdFromAssetGUID(assetGUID), obj);
}
