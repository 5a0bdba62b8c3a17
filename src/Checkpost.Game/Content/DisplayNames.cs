using System.Text.Json;

namespace Checkpost.Game;

/// <summary>
/// The names a player reads for the enumeration members the screens show (found objects, hiding
/// places, transport loads, cargo lines), read from <c>names.json</c>. The members themselves stay
/// as they are, since saves, keys and the officer's lines use them; a member without a name here
/// is refused when the catalog loads, so no screen can fall back to a member name.
/// </summary>
public sealed class DisplayNames
{
    public const string File = "names.json";

    private readonly string[] _objects, _places, _loads, _cargo;
    private readonly Dictionary<string, string> _placeByMember;

    private DisplayNames(string[] objects, string[] places, string[] loads, string[] cargo)
    {
        _objects = objects;
        _places = places;
        _loads = loads;
        _cargo = cargo;
        _placeByMember = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in Enum.GetValues<ContrabandScriptable.location>()) _placeByMember[member.ToString()] = places[(int)member];
    }

    public string Of(ObjectType kind) => Pick(_objects, (int)kind);
    public string Of(ContrabandScriptable.location place) => Pick(_places, (int)place);
    public string Of(TransportData.type load) => Pick(_loads, (int)load);
    public string Of(CargoScriptable.CargoType cargo) => Pick(_cargo, (int)cargo);

    /// <summary>The name of a hiding place given by its member name, as the inspection records it; "" stays "".</summary>
    public string OfPlace(string member) =>
        member.Length == 0 ? "" : _placeByMember.TryGetValue(member, out var name) ? name : member;

    // A value outside the members (a bad cast) is shown as "?" rather than thrown on.
    private static string Pick(string[] names, int i) => (uint)i < (uint)names.Length ? names[i] : "?";

    internal static DisplayNames Read(string text)
    {
        using var doc = CatalogJson.Parse(File, text);
        var root = new JsonRecord(File, "top level", doc.RootElement);
        var objects = Section<ObjectType>(root, "contraband");
        var places = Section<ContrabandScriptable.location>(root, "hidingPlaces");
        var loads = Section<TransportData.type>(root, "loads");
        var cargo = Section<CargoScriptable.CargoType>(root, "cargo");
        root.RejectUnknown();
        return new DisplayNames(objects, places, loads, cargo);
    }

    /// <summary>One name per member, indexed by the member's number; missing, empty and unknown members are refused.</summary>
    private static string[] Section<T>(JsonRecord root, string field) where T : struct, Enum
    {
        var section = root.Child(field, field);
        var members = Enum.GetValues<T>();
        var names = new string[members.Max(m => Convert.ToInt32(m)) + 1];
        foreach (var member in members)
        {
            var name = member.ToString();
            if (!section.Has(name)) throw section.Error(name, "missing: every member a player reads needs a display name");
            names[Convert.ToInt32(member)] = section.String(name);
        }
        section.RejectUnknown();
        return names;
    }
}
