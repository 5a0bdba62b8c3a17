/*
 * Builds the game's content set from JSON texts that come from the assembly, a folder or a
 * dictionary, with the shipped text filling in for a missing one. All three routes end in the
 * private Parse, which reads the catalogs in dependency order and hands earlier results to later
 * readers, so cross-references are checked while loading. The readers share one pattern: wrap an
 * element in a JsonRecord, read and check its fields, refuse unknown ones and add the result to a
 * list. The first broken rule throws a CatalogException, so a half-loaded set is never returned.
 * InForce gives the set the host has chosen, or the shipped one.
 */
using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Every authored catalog of the game, read from JSON and checked for consistency when loaded.
/// Records are shared read-only by every vehicle, so one loaded set can serve the whole run.
/// </summary>
public sealed class GameCatalogs
{
    public const string DriversFile = "drivers.json";
    public const string AppearancesFile = "appearances.json";
    public const string CountriesFile = "countries.json";
    public const string CargoFile = "cargo.json";
    public const string ContrabandFile = "contraband.json";
    public const string ToolsFile = "tools.json";
    public const string VehiclesFile = VehicleCatalog.File;
    public const string LessonsFile = LessonCatalog.File;
    public const string EconomyFile = EconomyCatalog.File;
    public const string NamesFile = DisplayNames.File;

    /// <summary>
    /// This list does not drive the loading: a new catalog needs its entry here and its own read in
    /// Parse.
    /// </summary>
    public static readonly string[] Files =
        { CountriesFile, AppearancesFile, DriversFile, CargoFile, ContrabandFile, ToolsFile, VehiclesFile, LessonsFile, EconomyFile, NamesFile };

    /// <summary>Impostors are shown as one of these appearance ids.</summary>
    public const int FirstImpostorId = 1, LastImpostorId = 6;

    /// <summary>
    /// Holds at least one record, because ReadDrivers refuses an empty list; random picks rely on
    /// that. Cargos and Contras keep the same rule.
    /// </summary>
    public DriverScriptable[] Drivers { get; }
    /// <summary>Indexed by appearance id; the list a <see cref="Driver"/> gets as <c>allDrivers</c>.</summary>
    public DriverObjectScriptable[] Appearances { get; }
    public CountryScriptable Countries { get; }
    public CargoScriptable[] Cargos { get; }
    public ContrabandScriptable[] Contras { get; }
    /// <summary>Every tool's record, indexed by its <c>toolId</c> (its <c>ToolManager.ToolType</c>).</summary>
    public ToolData[] Tools { get; }
    /// <summary>
    /// Indexing by tool type works because ReadTools stores a record at the index of its toolId,
    /// whatever its place in the file, and refuses a table with gaps.
    /// </summary>
    public ToolData AxeData => Tools[(int)ToolManager.ToolType.Axe];
    public ToolData BladeData => Tools[(int)ToolManager.ToolType.Blade];
    public ToolData BluntData => Tools[(int)ToolManager.ToolType.Blunt];
    public BodySetParts YoungBody { get; }
    public BodySetParts OldBody { get; }
    /// <summary>The pool and the tuning of each kind of vehicle.</summary>
    public VehicleCatalog Vehicles { get; }
    /// <summary>The training course, in order.</summary>
    public Lesson[] Lessons { get; private init; } = Array.Empty<Lesson>();
    /// <summary>Amounts, prices and timings of the economy.</summary>
    public EconomyCatalog Economy { get; private init; } = null!;
    /// <summary>What the player reads for the enumeration members the screens show.</summary>
    public DisplayNames Names { get; private init; } = null!;

    /// <summary>
    /// Lessons, Economy and Names are not parameters: Parse sets them in its object initializer.
    /// Any other construction would leave Economy and Names null despite their non-nullable types.
    /// </summary>
    private GameCatalogs(DriverScriptable[] drivers, DriverObjectScriptable[] appearances, CountryScriptable countries,
        CargoScriptable[] cargos, ContrabandScriptable[] contras, ToolData[] tools,
        BodySetParts young, BodySetParts old, VehicleCatalog vehicles)
    {
        Vehicles = vehicles;
        Drivers = drivers;
        Appearances = appearances;
        Countries = countries;
        Cargos = cargos;
        Contras = contras;
        Tools = tools;
        YoungBody = young;
        OldBody = old;
    }

    /// <summary>The body set an appearance's <c>driverType</c> selects: 0 young, anything else old.</summary>
    public BodySetParts BodySetFor(int driverType) => driverType == (int)Driver.type.young ? YoungBody : OldBody;

    /// <summary>
    /// Parsing waits for the first use, and Lazy lets one thread do it while others wait. A failure
    /// is kept as well: later reads of Value throw the same exception again without another
    /// attempt.
    /// </summary>
    private static readonly Lazy<GameCatalogs> Embedded = new(() => Parse(ReadEmbedded));

    /// <summary>The catalogs shipped inside the game; parsed once, since nothing writes to a record.</summary>
    public static GameCatalogs LoadEmbedded() => Embedded.Value;

    /// <summary>
    /// Null until the host sets a catalog set. The InForce getter then falls back to the shipped
    /// one, and does not cause that one to be parsed while this field is filled.
    /// </summary>
    private static GameCatalogs? _inForce;

    /// <summary>The catalogs this run plays with: a content folder's, set by the host at start, or the shipped ones.</summary>
    public static GameCatalogs InForce
    {
        get => _inForce ?? Embedded.Value;
        set => _inForce = value;
    }

    /// <summary>
    /// Reads the catalogs from a folder. A file the folder lacks comes from the shipped set, so a mod
    /// (or a test fixture) only has to hold the catalogs it replaces.
    /// </summary>
    public static GameCatalogs Load(string directory)
    {
        // Without this test a mistyped folder would load without complaint, since each missing
        // file is replaced by the shipped one.
        if (!Directory.Exists(directory))
            throw new CatalogException(directory, $"{directory}: catalog folder not found");
        // The mixed set is checked as a whole. A folder holding only an appearances.json with 7
        // records fails if the shipped drivers.json uses driverID 7 or higher, and the error then
        // names drivers.json.
        return Parse(file =>
        {
            var path = Path.Combine(directory, file);
            return File.Exists(path) ? GameContent.ReadCatalog(path) : ReadEmbedded(file);
        });
    }

    /// <summary>Reads the catalogs from texts keyed by file name; a missing key takes the shipped file.</summary>
    internal static GameCatalogs Parse(IReadOnlyDictionary<string, string> files) =>
        Parse(file => files.TryGetValue(file, out var text) ? text : ReadEmbedded(file));

    /// <summary>The text of a catalog as the game ships it.</summary>
    public static string ShippedText(string file) => ReadEmbedded(file);

    private static string ReadEmbedded(string file)
    {
        // The file name is the tail of the resource name: "drivers.json" is looked up as
        // "Checkpost.Content.drivers.json".
        var name = "Checkpost.Content." + file;
        using var stream = typeof(GameCatalogs).Assembly.GetManifestResourceStream(name)
            ?? throw new CatalogException(file, $"{file}: not found among the game's embedded catalogs");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static GameCatalogs Parse(Func<string, string> read)
    {
        // The order matters: drivers are checked against appearances and countries, contraband
        // against the tools, and lessons against appearances, countries, vehicles and tools. A
        // reader moved above one it depends on would have nothing to check against.
        var countries = ReadCountries(read(CountriesFile));
        var (young, old, appearances) = ReadAppearances(read(AppearancesFile));
        var drivers = ReadDrivers(read(DriversFile), appearances, countries);
        var cargos = ReadCargo(read(CargoFile));
        var tools = ReadTools(read(ToolsFile));
        var contras = ReadContraband(read(ContrabandFile), tools);
        var vehicles = VehicleCatalog.Read(read(VehiclesFile));
        var lessons = LessonCatalog.Read(read(LessonsFile), appearances, countries, vehicles, tools);
        var economy = EconomyCatalog.Read(read(EconomyFile));
        var names = DisplayNames.Read(read(NamesFile));
        return new GameCatalogs(drivers, appearances, countries, cargos, contras, tools, young, old, vehicles)
        {
            Lessons = lessons, Economy = economy, Names = names,
        };
    }

    // ---------------- countries ----------------

    private static CountryScriptable ReadCountries(string text)
    {
        const string file = CountriesFile;
        using var doc = CatalogJson.Parse(file, text);
        var list = new List<Country>();
        var i = 0;
        foreach (var e in CatalogJson.Array(file, doc.RootElement, "the top level"))
        {
            var r = new JsonRecord(file, $"record {i}", e);
            // The name is peeked at before the checked reads, so that a complaint about another
            // field already shows which country it concerns.
            r.Name(r.Peek("name"));
            var country = new Country { name = r.String("name"), stamp = r.Sprite("stamp") };
            r.RejectUnknown();
            // Case is ignored, so "Norland" and "NORLAND" count as the same country. The new one
            // is added only after the loop, so it is not compared with itself.
            foreach (var other in list)
                if (string.Equals(other.name, country.name, StringComparison.OrdinalIgnoreCase))
                    throw r.Error("name", $"'{country.name}' is listed twice");
            list.Add(country);
            i++;
        }
        // Drivers must name a listed country, so with an empty list no driver record could pass.
        if (list.Count == 0) throw new CatalogException(file, $"{file}: holds no countries");
        return new CountryScriptable { countries = list.ToArray() };
    }

    // ---------------- appearances and body sets ----------------

    private static (BodySetParts young, BodySetParts old, DriverObjectScriptable[] list) ReadAppearances(string text)
    {
        const string file = AppearancesFile;
        using var doc = CatalogJson.Parse(file, text);
        var root = new JsonRecord(file, "top level", doc.RootElement);
        // The body sets are read before the appearances because the part indexes of an appearance
        // are checked against the lengths of their lists.
        var sets = root.Child("bodySets", "bodySets");
        var young = ReadBodySet(file, sets, "young");
        var old = ReadBodySet(file, sets, "old");
        sets.RejectUnknown();

        var list = new List<DriverObjectScriptable>();
        var i = 0;
        foreach (var e in root.List("appearances"))
        {
            var r = new JsonRecord(file, $"record {i}", e);
            // The array position is the id, so the third record must carry id 2. Inserting a
            // record in the middle shifts the ids after it, and the drivers that refer to them
            // have to follow.
            if (r.Int("id") != i) throw r.Error("id", $"must be {i}: the list is indexed by appearance id");
            r.Name($"id {i}");
            var driverType = (int)r.EnumValue<Driver.type>(r.Get("driverType"), "driverType");
            // Must select the same set as BodySetFor. If the two differed, indexes would be
            // checked against one set and used on the other, where they could be out of range.
            var set = driverType == (int)Driver.type.young ? young : old;
            var a = new DriverObjectScriptable
            {
                driverType = driverType,
                dressType = PartIndex(r, "dressType", set.Dress.Count, "dress", set.Name),
                facialhairType = PartIndex(r, "facialhairType", set.FacialHair.Count, "facial hair", set.Name),
                hairsType = PartIndex(r, "hairsType", set.Hairs.Count, "hair", set.Name),
                face = r.Has("face") ? ReadFace(r.Child("face", $"record {i}.face"), set.Head) : FaceLook.Plain(set.Head),
            };
            // An appearance may carry a "note" for whoever edits the file; it is accepted and not
            // stored.
            r.RejectUnknown("note");
            list.Add(a);
            i++;
        }
        root.RejectUnknown();
        // The ids start at 0, so the last impostor id 6 needs at least 7 records: a count of 6
        // ends at id 5 and is refused.
        if (list.Count <= LastImpostorId)
            throw new CatalogException(file,
                $"{file}: field 'appearances': holds {list.Count} records; ids 0 to {LastImpostorId} must exist because impostors are shown as {FirstImpostorId} to {LastImpostorId}");
        return (young, old, list.ToArray());
    }

    /// <summary>Every field may be left out: the body set's plain face fills it in.</summary>
    private static FaceLook ReadFace(JsonRecord f, HeadPart head)
    {
        // Missing colours come from the body set's head, while missing shapes get the fixed
        // defaults written here. A field that is present must still be valid; a bad value is an
        // error and does not fall back.
        var face = new FaceLook
        {
            Head = f.Has("head") ? f.Enum<HeadShape>("head") : HeadShape.Round,
            Skin = f.Has("skin") ? f.Color("skin") : head.Skin,
            Eyes = f.Has("eyes") ? f.Enum<EyeStyle>("eyes") : EyeStyle.Round,
            EyeColor = f.Has("eyeColor") ? f.Color("eyeColor") : head.Eyes,
            Brows = f.Has("brows") ? f.Enum<BrowStyle>("brows") : BrowStyle.Straight,
            BrowColor = f.Has("browColor") ? f.Color("browColor") : head.Eyebrows,
            Nose = f.Has("nose") ? f.Enum<NoseStyle>("nose") : NoseStyle.Small,
            Mouth = f.Has("mouth") ? f.Enum<MouthStyle>("mouth") : MouthStyle.Straight,
        };
        f.RejectUnknown();
        return face;
    }

    /// <summary>
    /// Checks a zero-based index into one part list of the chosen set: with 3 dress parts, 0 to 2
    /// pass and 3 is refused. The set's name goes into the message because the same index may be
    /// valid in the other set.
    /// </summary>
    private static int PartIndex(JsonRecord r, string field, int count, string what, string setName)
    {
        var index = r.Int(field);
        if (index < 0 || index >= count)
            throw r.Error(field, $"index {index} is outside the {count} {what} parts of the {setName} body set");
        return index;
    }

    private static BodySetParts ReadBodySet(string file, JsonRecord sets, string name)
    {
        var set = sets.Child(name, $"bodySets.{name}");
        var head = set.Child("head", $"bodySets.{name}.head");
        var headPart = new HeadPart { Skin = head.Color("skin"), Eyes = head.Color("eyes"), Eyebrows = head.Color("eyebrows") };
        // The head is a record of its own, so its leftover fields are refused here; the call on
        // the set further down sees only the field "head".
        head.RejectUnknown();

        var dress = Parts(file, set, name, "dress", r => new DressPart
        {
            Name = r.String("name"), Style = r.Enum<DressStyle>("style"), Color = r.Color("color"), Accent = r.Color("accent"),
        });
        var facial = Parts(file, set, name, "facialhair", r =>
        {
            // The style is read first because it decides whether a colour is required. With None
            // the colour may be missing and becomes black, but one that is given is still read and
            // checked.
            var style = r.Enum<FacialHairStyle>("style");
            return new FacialHairPart
            {
                Name = r.String("name"), Style = style,
                // a clean-shaven face needs no colour
                Color = style == FacialHairStyle.None && !r.Has("color") ? Color.Black : r.Color("color"),
                Glasses = r.Has("glasses") && r.Bool("glasses"),
            };
        });
        var hairs = Parts(file, set, name, "hairs", r =>
        {
            // Same rule as for facial hair: only Bald may leave out its colour.
            var style = r.Enum<HairStyle>("style");
            return new HairPart
            {
                Name = r.String("name"), Style = style,
                Color = style == HairStyle.Bald && !r.Has("color") ? Color.Black : r.Color("color"),
            };
        });
        set.RejectUnknown();
        return new BodySetParts { Name = name, Head = headPart, Dress = dress, FacialHair = facial, Hairs = hairs };
    }

    /// <summary>
    /// Reads one part list of a body set. The shared steps are here, and the callback turns a
    /// record into its part, reading the fields that part type has.
    /// </summary>
    private static List<T> Parts<T>(string file, JsonRecord set, string setName, string field, Func<JsonRecord, T> read)
    {
        var parts = new List<T>();
        foreach (var e in set.List(field))
        {
            // The count of parts read so far is the index of the current one, so the third dress
            // of the young set is labelled "bodySets.young.dress[2]".
            var r = new JsonRecord(file, $"bodySets.{setName}.{field}[{parts.Count}]", e);
            r.Name(r.Peek("name"));
            // The callback has to run before RejectUnknown, because its reads are what mark the
            // fields as known.
            parts.Add(read(r));
            r.RejectUnknown();
        }
        // An empty list would leave no valid index for PartIndex, so no appearance could use the
        // set.
        if (parts.Count == 0) throw set.Error(field, "needs at least one part");
        return parts;
    }

    // ---------------- drivers ----------------

    private static DriverScriptable[] ReadDrivers(string text, DriverObjectScriptable[] appearances, CountryScriptable countries)
    {
        const string file = DriversFile;
        using var doc = CatalogJson.Parse(file, text);
        var list = new List<DriverScriptable>();
        var i = 0;
        foreach (var e in CatalogJson.Array(file, doc.RootElement, "the top level"))
        {
            var r = new JsonRecord(file, $"record {i}", e);
            var d = ReadDriver(r, appearances, countries);
            r.RejectUnknown();
            list.Add(d);
            i++;
        }
        if (list.Count == 0) throw new CatalogException(file, $"{file}: holds no drivers; random picks need at least one");
        return list.ToArray();
    }

    /// <summary>One driver record (also the lessons' inline ones); unknown fields are left to the caller to refuse.</summary>
    internal static DriverScriptable ReadDriver(JsonRecord r, DriverObjectScriptable[] appearances, CountryScriptable countries)
    {
        r.Name(r.Peek("passportName"));
        var id = r.Int("driverID");
        // The appearance list has no gaps, so a range test is enough to prove that the id exists.
        if (id < 0 || id >= appearances.Length)
            throw r.Error("driverID", $"no appearance {id} in {AppearancesFile} (it has ids 0 to {appearances.Length - 1})");
        var photo = r.String("driverImg");
        // the photo corner only renders appearances; another picture would be a forgery no flag admits
        if (photo != PhotoName(id)) throw r.Error("driverImg", $"'{photo}' must be '{PhotoName(id)}', the photo of the holder's appearance");
        var country = r.String("passportCountry");
        // The lookup only proves that the country exists. The record keeps the name as text,
        // together with the whole country catalog.
        if (countries.Find(country) == null)
            throw r.Error("passportCountry", $"'{country}' is not in {CountriesFile}");
        // Fields are checked one by one and not against each other: a record whose EPName differs
        // from its passportName, or whose expiry date is long past, loads normally. Dates stay as
        // text. Only cargoName may be empty, though the field itself must be present.
        var d = new DriverScriptable
        {
            driverID = id,
            driverImg = Sprite.Named(photo),
            isTrueDriver = r.Bool("isTrueDriver"),
            passportName = r.String("passportName"),
            passportCountry = country,
            passportBirthdate = r.Date("passportBirthdate"),
            passportExpirydate = r.Date("passportExpirydate"),
            passportNumber = r.String("passportNumber"),
            _country = countries,
            isTrueStamp = r.Bool("isTrueStamp"),
            EPName = r.String("EPName"),
            EPentryReason = r.String("EPentryReason"),
            EPExpirydate = r.Date("EPExpirydate"),
            EPpassportNumber = r.String("EPpassportNumber"),
            cargoName = r.String("cargoName", allowEmpty: true),
        };
        return d;
    }

    /// <summary>
    /// Appearance 3 gives "photo/3". ReadDriver demands exactly this text, so a change here means
    /// changing driverImg in the driver records too.
    /// </summary>
    public static string PhotoName(int appearanceId) => "photo/" + appearanceId;

    // ---------------- cargo ----------------

    public const int MaxCargoLines = 4, MaxCargoAmount = 4;

    private static CargoScriptable[] ReadCargo(string text)
    {
        const string file = CargoFile;
        using var doc = CatalogJson.Parse(file, text);
        var list = new List<CargoScriptable>();
        var i = 0;
        foreach (var e in CatalogJson.Array(file, doc.RootElement, "the top level"))
        {
            var r = new JsonRecord(file, $"record {i}", e);
            var cargo = ReadCargo(file, r);
            r.RejectUnknown();
            list.Add(cargo);
            i++;
        }
        if (list.Count == 0) throw new CatalogException(file, $"{file}: holds no manifests; random picks need at least one");
        return list.ToArray();
    }

    /// <summary>One manifest (also the lessons' inline ones); unknown fields of the record are left to the caller.</summary>
    internal static CargoScriptable ReadCargo(string file, JsonRecord r)
    {
        var isTrue = r.Bool("isTrueCargo");
        var lineElements = r.List("cargos");
        // An empty manifest is refused as well as one over the limit: 1 to 4 lines pass, 0 and 5
        // do not.
        if (lineElements.Count is 0 or > MaxCargoLines)
            throw r.Error("cargos", $"has {lineElements.Count} lines; a manifest lists 1 to {MaxCargoLines}");
        var lines = new List<CargoScriptable.Cargo>();
        foreach (var le in lineElements)
        {
            var field = $"cargos[{lines.Count}]";
            // The manifest's label is put in front, giving "record 2: cargos[1]", so the message
            // shows both the manifest and the line.
            var l = new JsonRecord(file, $"{r.Label}: {field}", le);
            var type = l.Enum<CargoScriptable.CargoType>("_cargoType");
            var image = l.String("CargoImage");
            if (image != CargoImageName(type)) throw l.Error("CargoImage", $"'{image}' must be '{CargoImageName(type)}'");
            var amount = l.Int("cargoAmmount", 1, MaxCargoAmount);
            l.RejectUnknown();
            // cargo marks are keyed by type name, so a type may appear on one line only
            if (lines.Any(x => x._cargoType == type)) throw l.Error("_cargoType", $"{type} is already listed on this manifest");
            // Added only after the duplicate test, which would otherwise find the line itself. The
            // count also numbers the next line's label.
            lines.Add(new CargoScriptable.Cargo { CargoImage = Sprite.Named(image), _cargoType = type, cargoAmmount = amount });
        }
        return new CargoScriptable { cargos = lines.ToArray(), isTrueCargo = isTrue };
    }

    /// <summary>
    /// The enum member's name is part of the picture name, so renaming a member changes the
    /// CargoImage text that the catalogs must hold.
    /// </summary>
    public static string CargoImageName(CargoScriptable.CargoType type) => "cargo/" + type;

    // ---------------- contraband ----------------

    private static ContrabandScriptable[] ReadContraband(string text, ToolData[] toolTable)
    {
        const string file = ContrabandFile;
        using var doc = CatalogJson.Parse(file, text);
        var list = new List<ContrabandScriptable>();
        var i = 0;
        foreach (var e in CatalogJson.Array(file, doc.RootElement, "the top level"))
        {
            var r = new JsonRecord(file, $"record {i}", e);
            var contra = ReadContraband(r, toolTable);
            r.RejectUnknown();
            list.Add(contra);
            i++;
        }
        if (list.Count == 0) throw new CatalogException(file, $"{file}: holds no cases; random picks need at least one");
        return list.ToArray();
    }

    /// <summary>One contraband case (also the lessons' inline ones); unknown fields are left to the caller.</summary>
    internal static ContrabandScriptable ReadContraband(JsonRecord r, ToolData[] toolTable)
    {
        var appearance = r.Enum<appearence>("AppearanceType");
        // Kept in file order. An empty list is accepted here; whether the case needs a tool is
        // decided below, once the appearance and the other fields are known.
        var tools = new List<ToolKind>();
        foreach (var t in r.List("allowedTools"))
        {
            var tool = ReadAllowedTool(r, t, $"allowedTools[{tools.Count}]", toolTable);
            // Compared after ReadAllowedTool has resolved the entry, so a tool listed once by name
            // and once by number is caught as a duplicate.
            if (tools.Contains(tool)) throw r.Error($"allowedTools[{tools.Count}]", $"{tool} is listed twice");
            tools.Add(tool);
        }
        var found = r.Enum<ObjectType>("ContraFoundType");
        var image = r.String("FoundObjectImg");
        var location = r.Enum<ContrabandScriptable.location>("ContraLocation");
        // The readable name is made from three fields, so it can be set only now; errors in the
        // reads above show the label the record came with.
        r.Name(appearance == appearence.none ? "none" : $"{appearance} {found} in {location}");
        // A case with appearance none skips the cross-checks, since there is nothing to find. Its
        // type, image and location must still be present and readable.
        if (appearance != appearence.none)
        {
            if (!HasHidingPlace(location))
                throw r.Error("ContraLocation", $"{location} has no hiding place on a vehicle; use bonut, trunk, interior, side or back");
            if (image != FoundImageName(found))
                throw r.Error("FoundObjectImg", $"'{image}' must be '{FoundImageName(found)}' for {found}");
            // An empty list and a list holding only None both fail here, because None stands for
            // no tool. Cases that are not hidden may have either.
            if (appearance == appearence.hidden && !tools.Any(t => t != ToolKind.None))
                throw r.Error("allowedTools", "a hidden case needs at least one tool that can break it open");
        }
        return new ContrabandScriptable
        {
            AppearanceType = appearance,
            allowedTools = tools.ToArray(),
            ContraFoundType = found,
            FoundObjectImg = Sprite.Named(image),
            ContraLocation = location,
        };
    }

    /// <summary>A tool a hiding place allows: the <c>kind</c> of a tool in tools.json, or None.</summary>
    private static ToolKind ReadAllowedTool(JsonRecord r, JsonElement v, string field, ToolData[] toolTable)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString()!;
            // None is tested by itself because it is never in the tool table: ReadToolKind refuses
            // it as the kind of a tool.
            if (name == nameof(ToolKind.None)) return ToolKind.None;
            foreach (var tool in toolTable)
                if (tool.kindName == name) return tool.kind;
            throw r.Error(field, $"unknown value '{name}'; expected one of {string.Join(", ", toolTable.Select(x => x.kindName))}, None");
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n))
        {
            if (n == (int)ToolKind.None) return ToolKind.None;
            // The number is compared with the kind, not with the toolId. For tools outside the
            // named members, ReadToolKind assigns that number by file order, so reordering
            // tools.json can change which tool a number means; a name stays stable.
            foreach (var tool in toolTable)
                if ((int)tool.kind == n) return tool.kind;
            throw r.Error(field, $"unknown value {n}; expected the number of a tool's kind");
        }
        throw r.Error(field, $"expected the kind of a tool, found {CatalogJson.Describe(v)}");
    }

    /// <summary>The body locations a vehicle has a hiding place for.</summary>
    public static bool HasHidingPlace(ContrabandScriptable.location l) => l is ContrabandScriptable.location.bonut
        or ContrabandScriptable.location.trunk or ContrabandScriptable.location.interior
        or ContrabandScriptable.location.side or ContrabandScriptable.location.back;

    /// <summary>
    /// Object types other than money and ciggerette share the drugs icon, so a new ObjectType
    /// member gets it too until it has a case of its own. ReadContraband requires the catalog's
    /// image to match this result.
    /// </summary>
    public static string FoundImageName(ObjectType type) => type switch
    {
        ObjectType.money => "icon/money",
        ObjectType.ciggerette => "icon/cigarettes",
        _ => "icon/drugs",
    };

    // ---------------- tools ----------------

    /// <summary>
    /// One record per tool, <c>toolId</c> 0 up: the save keeps a tool only under the keys of
    /// <see cref="ToolSaveKeys"/>, so every tool needs its entry there and every entry its record.
    /// </summary>
    private static ToolData[] ReadTools(string text)
    {
        const string file = ToolsFile;
        using var doc = CatalogJson.Parse(file, text);
        // One slot per save key, filled by toolId and not by file order. A null slot means that no
        // record has claimed the id yet; ReadToolKind gets the same array to see which kinds are
        // taken.
        var byId = new ToolData?[ToolSaveKeys.Count];
        var i = 0;
        foreach (var e in CatalogJson.Array(file, doc.RootElement, "the top level"))
        {
            var r = new JsonRecord(file, $"record {i}", e);
            r.Name(r.Peek("toolName"));
            var id = r.Int("toolId", 0, byId.Length - 1);
            if (byId[id] != null) throw r.Error("toolId", $"{id} is used by '{byId[id]!.toolName}' already");
            var name = r.String("toolName");
            var label = r.String("label");
            // Must run before this record is stored in byId; otherwise the tool would find its own
            // kind there and be refused as a duplicate.
            var kind = ReadToolKind(r, byId);
            var levels = new List<ToolLevelData>();
            foreach (var le in r.List("levels"))
            {
                var l = new JsonRecord(file, $"{r.Label}: levels[{levels.Count}]", le);
                // Costs and times may be 0, but strength and durability start at 1. Seconds stop
                // at 59, so a repair of 90 seconds is written as 1 minute and 30 seconds.
                levels.Add(new ToolLevelData
                {
                    levelImage = l.Sprite("levelImage"),
                    strength = l.Int("strength", 1, int.MaxValue),
                    durability = l.Int("durability", 1, int.MaxValue),
                    upgradeCost = l.Int("upgradeCost", 0, int.MaxValue),
                    repairCost = l.Int("repairCost", 0, int.MaxValue),
                    repairTimeMinutes = l.Int("repairTimeMinutes", 0, int.MaxValue),
                    repairTimeSeconds = l.Int("repairTimeSeconds", 0, 59),
                });
                l.RejectUnknown();
            }
            if (levels.Count == 0) throw r.Error("levels", "needs at least one level");
            r.RejectUnknown();
            byId[id] = new ToolData { toolId = id, toolName = name, label = label, kind = kind.Kind, kindName = kind.Name, levels = levels.ToArray() };
            i++;
        }
        // The range and duplicate tests above cannot notice an id that nobody used, so the gaps
        // are looked for once all records are read.
        for (var id = 0; id < byId.Length; id++)
            if (byId[id] == null)
                throw new CatalogException(file, $"{file}: no record for toolId {id}, which the save keeps as '{ToolSaveKeys.ByTool[id].Durability}'");
        // The loop above has proved that no slot is null, which is what the "!" relies on.
        return byId!;
    }

    /// <summary>
    /// The name hiding places list the tool under. The three first tools have theirs in
    /// <see cref="ToolKind"/>; a later one takes the next number after <see cref="ToolKind.None"/>.
    /// </summary>
    private static (ToolKind Kind, string Name) ReadToolKind(JsonRecord r, ToolData?[] known)
    {
        var name = r.String("kind");
        // Names must be unique because ReadAllowedTool takes the first tool whose name matches; a
        // second one with that name could never be reached.
        foreach (var other in known)
            if (other != null && other.kindName == name) throw r.Error("kind", $"'{name}' is the kind of '{other.toolName}' already");
        // TryParse also accepts numbers as text, and IsDefined alone would let those pass as a
        // member. Comparing with the member's own name makes sure that only its exact spelling
        // selects it.
        if (Enum.TryParse<ToolKind>(name, out var member) && Enum.IsDefined(member) && member.ToString() == name)
        {
            if (member == ToolKind.None) throw r.Error("kind", "'None' is what a hiding place lists for no tool");
            return (member, name);
        }
        // Starts one above None and moves past the highest number already given out. The first
        // tool with a new name gets None + 1 and the second None + 2, whatever their toolIds are,
        // so the numbers follow the order of the records in the file.
        var next = (int)ToolKind.None + 1;
        foreach (var other in known)
            if (other != null && (int)other.kind >= next) next = (int)other.kind + 1;
        // The cast gives a ToolKind without a declared member, so its ToString is just the number.
        // The name is returned beside it for that reason and stored as kindName.
        return ((ToolKind)next, name);
    }
}
