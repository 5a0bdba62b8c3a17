/*
 * Tests the loading of the game's JSON catalogs, the loader's refusal messages, and the quality of
 * the shipped content. The valid catalogs are loaded once into `Shipped`, which the tests read and
 * do not change. Refusal tests take the embedded text of one file, damage it in memory through
 * `Plant` or `Edit`, and hand just that file to `GameCatalogs.Parse`, which takes the others from
 * the shipped set. They then compare the exception with the exact message. The content tests go
 * over the shipped records and enforce proportions, uniqueness and variety, so editing a catalog
 * can fail them even when it loads.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class CatalogTests
{
    /// <summary>
    /// Loaded when the class is first used and shared by every test here. If the shipped content
    /// itself fails to load, the whole class fails with a type initialisation error, not just one
    /// test.
    /// </summary>
    private static readonly GameCatalogs Shipped = GameCatalogs.LoadEmbedded();

    /// <summary>
    /// The compiler fills `path` with the location of this source file, so fixtures and content are
    /// read from the source tree and need no copying to the output folder. The tests therefore need
    /// that tree to exist at the path it was built from.
    /// </summary>
    private static string SourceDir([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
    private static string FixtureDir(string name) => Path.Combine(SourceDir(), "Fixtures", "catalogs", name);
    /// <summary>
    /// Climbs two levels from the test project to the repository root, then goes down into the
    /// game's content. Moving either project breaks this path.
    /// </summary>
    private static string ContentDir => Path.GetFullPath(Path.Combine(SourceDir(), "..", "..", "src", "Checkpost.Game", "Content"));

    // ---------------- loading ----------------

    [Fact]
    public void Every_shipped_catalog_is_embedded_and_loads_the_same_from_its_folder()
    {
        var names = typeof(GameCatalogs).Assembly.GetManifestResourceNames();
        // Guards the resource name prefix as well: a file listed in `Files` but not embedded under
        // exactly this name fails here.
        foreach (var file in GameCatalogs.Files) Assert.Contains("Checkpost.Content." + file, names);

        var fromDisk = GameCatalogs.Load(ContentDir);
        // Passport numbers are compared in order, so a reordered driver list would fail too. For
        // the other two catalogs a matching count is enough.
        Assert.Equal(Shipped.Drivers.Select(d => d.passportNumber), fromDisk.Drivers.Select(d => d.passportNumber));
        Assert.Equal(Shipped.Appearances.Length, fromDisk.Appearances.Length);
        Assert.Equal(Shipped.Contras.Length, fromDisk.Contras.Length);
    }

    /// <summary>
    /// The fixture folder supplies the drivers, and the cargo count shows that a catalog absent
    /// from the folder falls back to the shipped one.
    /// </summary>
    [Fact]
    public void A_folder_only_replaces_the_catalogs_it_holds()
    {
        var modded = GameCatalogs.Load(FixtureDir("one-driver"));
        Assert.Single(modded.Drivers);
        Assert.Equal("Test Driver", modded.Drivers[0].passportName);
        Assert.Equal(Shipped.Cargos.Length, modded.Cargos.Length);
    }

    /// <summary>
    /// `Assert.Same` compares references: a driver must hold the very sprite object that
    /// `Sprite.Named` gives for the name, and the one shared country catalog, not an equal copy.
    /// </summary>
    [Fact]
    public void Records_carry_their_sprites_and_the_country_catalog()
    {
        var d = Shipped.Drivers[0];
        Assert.Same(Engine.Sprite.Named("photo/" + d.driverID), d.driverImg);
        Assert.Same(Shipped.Countries, d._country);
        Assert.All(Shipped.Cargos.SelectMany(c => c.cargos), l => Assert.Equal("cargo/" + l._cargoType, l.CargoImage!.Name));
        Assert.All(Shipped.Countries.countries, c => Assert.StartsWith("stamp/", c.stamp!.Name));
    }

    // ---------------- refusals ----------------

    /// <summary>
    /// One fault planted in an otherwise shipped catalog: file, path to the value, new value as JSON
    /// (null removes the field) and the message the loader must give.
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenCases()
    {
        // Driver names are looked up by index so the expected messages follow the catalog when a
        // name is changed there.
        string Name(int i) => Shipped.Drivers[i].passportName;
        // Finds the first appearance that does not use body type 0, together with its position,
        // which is also its id and its record number in the message.
        var oldSet = Shipped.Appearances.Select((a, i) => (a, i)).First(x => x.a.driverType != 0);
        // With n hair parts the valid indexes are 0 to n - 1, so the count itself is the smallest
        // index that must be refused.
        var oldHairs = Shipped.OldBody.Hairs.Count;
        // Values that cannot be read are reported with the bare record number, while rules checked
        // on a readable record add its description, as in 'record 0 (hidden money in cargo)'.
        // Numbers in the messages can be derived: with brake 5, stopping from 7.5 m/s takes 7.5 *
        // 7.5 / (2 * 5) = 5.625 m, shown as 5.63, which exceeds the 2.1 m available. A path to a
        // field that does not exist adds it, which is how the 'unknown field' rows work.
        return new()
        {
            { "contraband.json", "[0].ContraLocation", "\"bonnet\"",
                "contraband.json: record 0: field 'ContraLocation': unknown value 'bonnet'; expected one of none, bonut, trunk, interior, cargo, side, back" },
            { "contraband.json", "[0].ContraFoundType", "\"cigarette\"",
                "contraband.json: record 0: field 'ContraFoundType': unknown value 'cigarette'; expected one of money, ciggerette, drug" },
            { "cargo.json", "[0].cargos[0]._cargoType", "7",
                "cargo.json: record 0: cargos[0]: field '_cargoType': unknown value 7; expected one of OilBarrel, Crates, WoodenBarrel, Box, FuelContainer" },
            // an index that would be fine for the young set but not for the old one
            { "appearances.json", $"appearances[{oldSet.i}].hairsType", oldHairs.ToString(CultureInfo.InvariantCulture),
                $"appearances.json: record {oldSet.i} (id {oldSet.i}): field 'hairsType': index {oldHairs} is outside the {oldHairs} hair parts of the old body set" },
            { "appearances.json", "appearances[0].dressType", "-1",
                "appearances.json: record 0 (id 0): field 'dressType': index -1 is outside the 5 dress parts of the young body set" },
            { "appearances.json", "bodySets.young.hairs[0].style", "\"Afro\"",
                "appearances.json: bodySets.young.hairs[0] (Short black): field 'style': unknown value 'Afro'; expected one of Bald, Short, Long, Curly, Ponytail, Mohawk, Cap, Receding, Bun" },
            { "appearances.json", "appearances[0].id", "4",
                "appearances.json: record 0: field 'id': must be 0: the list is indexed by appearance id" },
            { "drivers.json", "[3].driverID", "12",
                $"drivers.json: record 3 ({Name(3)}): field 'driverID': no appearance 12 in appearances.json (it has ids 0 to 11)" },
            { "drivers.json", "[3].driverImg", "\"photo/99\"",
                $"drivers.json: record 3 ({Name(3)}): field 'driverImg': 'photo/99' must be 'photo/{Shipped.Drivers[3].driverID}', the photo of the holder's appearance" },
            { "drivers.json", "[12].passportExpirydate", "\"2033-09-18\"",
                $"drivers.json: record 12 ({Name(12)}): field 'passportExpirydate': '2033-09-18' is not a date written dd-MM-yyyy" },
            { "drivers.json", "[12].EPExpirydate", "\"31-02-2033\"",
                $"drivers.json: record 12 ({Name(12)}): field 'EPExpirydate': '31-02-2033' is not a date written dd-MM-yyyy" },
            { "drivers.json", "[5].EPExpirydate", "\" 05-05-2033\"",
                $"drivers.json: record 5 ({Name(5)}): field 'EPExpirydate': ' 05-05-2033' is not a date written dd-MM-yyyy" },
            { "drivers.json", "[7].isTrueStamp", null,
                $"drivers.json: record 7 ({Name(7)}): field 'isTrueStamp': missing" },
            { "drivers.json", "[7].isTrueDriver", "\"yes\"",
                $"drivers.json: record 7 ({Name(7)}): field 'isTrueDriver': expected true or false, found text 'yes'" },
            { "drivers.json", "[7].passportCountry", "\"Atlantis\"",
                $"drivers.json: record 7 ({Name(7)}): field 'passportCountry': 'Atlantis' is not in countries.json" },
            { "drivers.json", "[7].EPname", "\"typo\"",
                $"drivers.json: record 7 ({Name(7)}): field 'EPname': unknown field" },
            { "cargo.json", "[0].cargos[0].cargoAmmount", "5",
                "cargo.json: record 0: cargos[0]: field 'cargoAmmount': 5 must be from 1 to 4" },
            { "cargo.json", "[0].cargos[0].cargoAmmount", "0",
                "cargo.json: record 0: cargos[0]: field 'cargoAmmount': 0 must be from 1 to 4" },
            { "cargo.json", "[0].cargos", "[]",
                "cargo.json: record 0: field 'cargos': has 0 lines; a manifest lists 1 to 4" },
            { "contraband.json", "[0].ContraLocation", "\"cargo\"",
                "contraband.json: record 0 (hidden money in cargo): field 'ContraLocation': cargo has no hiding place on a vehicle; use bonut, trunk, interior, side or back" },
            { "contraband.json", "[0].allowedTools", "[\"None\"]",
                "contraband.json: record 0 (hidden money in bonut): field 'allowedTools': a hidden case needs at least one tool that can break it open" },
            { "contraband.json", "[0].FoundObjectImg", "\"icon/drugs\"",
                "contraband.json: record 0 (hidden money in bonut): field 'FoundObjectImg': 'icon/drugs' must be 'icon/money' for money" },
            { "tools.json", "[0].levels[1].durability", "0",
                "tools.json: record 0 (Axe): levels[1]: field 'durability': 0 must be at least 1" },
            { "tools.json", "[0].levels", "[]",
                "tools.json: record 0 (Axe): field 'levels': needs at least one level" },
            { "tools.json", "[2].toolId", "0",
                "tools.json: record 2 (Baseball Bat): field 'toolId': 0 is used by 'Axe' already" },
            { "tools.json", "[2].toolId", "3",
                "tools.json: record 2 (Baseball Bat): field 'toolId': 3 must be from 0 to 2" },
            { "tools.json", "[1].kind", "\"axe\"",
                "tools.json: record 1 (Knife): field 'kind': 'axe' is the kind of 'Axe' already" },
            { "tools.json", "[1].kind", "\"None\"",
                "tools.json: record 1 (Knife): field 'kind': 'None' is what a hiding place lists for no tool" },
            { "tools.json", "[0].label", null,
                "tools.json: record 0 (Axe): field 'label': missing" },
            // a hiding place names its tools by the kinds tools.json gives them
            { "contraband.json", "[0].allowedTools", "[\"saw\"]",
                "contraband.json: record 0: field 'allowedTools[0]': unknown value 'saw'; expected one of axe, knife, baseballBat, None" },
            // what differs between the kinds is the catalog's, checked as it loads
            { "vehicles.json", "kinds.car.builder", "\"bus\"",
                "vehicles.json: kinds.car: field 'builder': no vehicle builder is called 'bus' (there are car, truck)" },
            { "vehicles.json", "kinds.car.checks", "[\"ExpirationDate\", \"CargoList\"]",
                "vehicles.json: kinds.car: field 'checks': 'CargoList' needs a cargo card to check against" },
            { "vehicles.json", "kinds.cargo.checks", "[\"Colours\"]",
                "vehicles.json: kinds.cargo: field 'checks[0]': unknown check 'Colours'; expected one of ExpirationDate, NameSurname, PassportNo, Regulations, CargoList, DocumentColors" },
            { "vehicles.json", "kinds.cargo.checks", "[]",
                "vehicles.json: kinds.cargo: field 'checks': a vehicle needs at least one check" },
            { "vehicles.json", "kinds.car.searchPlaces", "[\"trunk\", \"cargo\"]",
                "vehicles.json: kinds.car: field 'searchPlaces[1]': a load to search needs a cargo card" },
            { "vehicles.json", "kinds.cargo.searchPlaces", "[\"side\"]",
                "vehicles.json: kinds.cargo: field 'searchPlaces[0]': 'side' is not a place a search offers; expected one of bonut, trunk, interior, cargo" },
            { "vehicles.json", "kinds.cargo.cargoCard", null,
                "vehicles.json: kinds.cargo: field 'cargoCard': missing" },
            { "vehicles.json", "kinds.car.speed", "\"fast\"",
                "vehicles.json: kinds.car: field 'speed': expected a number, found text 'fast'" },
            { "vehicles.json", "kinds.cargo.acceleration", "0",
                "vehicles.json: kinds.cargo: field 'acceleration': 0 must be from 0.1 to 100" },
            { "vehicles.json", "kinds.car.brake", "5",
                "vehicles.json: kinds.car: field 'brake': from 7.5 m/s a vehicle needs 5.63 m to stop, more than the 2.1 m its sensor leaves" },
            { "vehicles.json", "kinds.cargo.hidingPlaceHits.side", "0",
                "vehicles.json: kinds.cargo.hidingPlaceHits: field 'side': 0 must be from 1 to 1000" },
            { "vehicles.json", "kinds.car.hidingPlaceHits.bonut", null,
                "vehicles.json: kinds.car.hidingPlaceHits: field 'bonut': missing" },
            { "vehicles.json", "kinds.car.searchCameraDistance", null,
                "vehicles.json: kinds.car: field 'searchCameraDistance': missing" },
            { "vehicles.json", "pool[1].kind", "\"bus\"",
                "vehicles.json: pool[1] (TruckYellow): field 'kind': unknown value 'bus'; expected one of car, cargo" },
            { "vehicles.json", "pool[0].style", "\"Coupe\"",
                "vehicles.json: pool[0] (Sedan): field 'style': unknown value 'Coupe'; expected one of Sedan, Hatchback, Suv" },
            { "vehicles.json", "pool[2].paint", "\"blue\"",
                "vehicles.json: pool[2] (Hatchback): field 'paint': 'blue' is not a colour written #RRGGBB" },
            { "vehicles.json", "pool[1].boards", null,
                "vehicles.json: pool[1] (TruckYellow): field 'boards': missing" },
            { "vehicles.json", "pool[0].boards", "\"#FFFFFF\"",
                "vehicles.json: pool[0] (Sedan): field 'boards': unknown field" },
            { "vehicles.json", "pool[3].name", "\"Sedan\"",
                "vehicles.json: pool[3] (Sedan): field 'name': 'Sedan' is in the pool twice" },
            { "lessons.json", "[1].steps[2].button", "\"btnTeleport\"",
                $"lessons.json: lesson 1 ({Lesson(1)}): steps[2]: field 'button': 'btnTeleport' is not a button a step can guide to" },
            { "lessons.json", "[0].steps[0].delay", "-1",
                $"lessons.json: lesson 0 ({Lesson(0)}): steps[0]: field 'delay': must be a number of seconds from 0 to 60" },
            { "lessons.json", "[0].steps[0].stop", "\"forever\"",
                $"lessons.json: lesson 0 ({Lesson(0)}): steps[0]: field 'stop': unknown value 'forever'; expected one of none, mismatch, search, pickup" },
            { "lessons.json", "[0].vehicle", "\"Bus\"",
                $"lessons.json: lesson 0 ({Lesson(0)}): field 'vehicle': 'Bus' is not a vehicle of the checkpoint (Sedan, TruckYellow, Hatchback, Suv, TruckGreen, in vehicles.json)" },
            { "lessons.json", "[0].steps", "[]",
                $"lessons.json: lesson 0 ({Lesson(0)}): field 'steps': a lesson needs at least one step" },
            { "lessons.json", "[2].cargo", null,
                $"lessons.json: lesson 2 ({Lesson(2)}): field 'cargo': missing" },
            { "lessons.json", "[0].driver.passportCountry", "\"Atlantis\"",
                $"lessons.json: lesson 0 ({Lesson(0)}): driver ({Shipped.Lessons[0].Driver.passportName}): field 'passportCountry': 'Atlantis' is not in countries.json" },
            // a positive fine would pay for a mistake
            { "economy.json", "verdicts.contraMissFine", "200",
                "economy.json: verdicts: field 'contraMissFine': 200 is a fine and must be 0 or below; fines are written negative" },
            { "economy.json", "verdicts.perChecklistBonus", "-50",
                "economy.json: verdicts: field 'perChecklistBonus': -50 must be from 0 to 1000000" },
            { "economy.json", "verdicts.xpFine", null,
                "economy.json: verdicts: field 'xpFine': missing" },
            { "economy.json", "prices.buyEnergyPrice", "\"500\"",
                "economy.json: prices: field 'buyEnergyPrice': expected a whole number, found text '500'" },
            { "economy.json", "prices.skipTransportGemPrice", "2.5",
                "economy.json: prices: field 'skipTransportGemPrice': expected a whole number, found number 2.5" },
            { "economy.json", "transport.ObjectTransportTime", "0",
                "economy.json: transport: field 'ObjectTransportTime': 0 must be from 1 to 86400" },
            { "economy.json", "transport.PrisonerRevenue", "140",
                "economy.json: transport: field 'PrisonerRevenue': unknown field" },
            { "economy.json", "energy.TotalEnergy", "0",
                "economy.json: energy: field 'TotalEnergy': 0 must be from 1 to 1000000" },
            { "economy.json", "energy.refillSeconds", "-60",
                "economy.json: energy: field 'refillSeconds': -60 must be from 1 to 86400" },
            { "economy.json", "dailyLimit", "20",
                "economy.json: dailyLimit: expected an object, found number 20" },
            { "economy.json", "bonus", "{}",
                "economy.json: top level: field 'bonus': unknown field" },
            // a member without a display name would show the player its member name
            { "names.json", "hidingPlaces.back", null,
                "names.json: hidingPlaces: field 'back': missing: every member a player reads needs a display name" },
            { "names.json", "cargo.FuelContainer", "\"  \"",
                "names.json: cargo: field 'FuelContainer': must not be empty" },
            { "names.json", "contraband.cigarette", "\"Cigarettes\"",
                "names.json: contraband: field 'cigarette': unknown field" },
            { "names.json", "loads", null,
                "names.json: top level: field 'loads': missing" },
        };
    }

    /// <summary>
    /// Keeps the lesson names in the expected messages in step with the catalog, as `Name` does for
    /// drivers.
    /// </summary>
    private static string Lesson(int i) => Shipped.Lessons[i].Name;

    [Fact]
    public void Every_member_a_player_reads_has_a_proper_name_unlike_its_member_name()
    {
        var names = Shipped.Names;
        // Gathers the display name of each member of the four enums, so a newly added member is
        // covered without touching this test. `names.Of` has an overload for each enum.
        var shown = Enum.GetValues<ObjectType>().Select(names.Of)
            .Concat(Enum.GetValues<ContrabandScriptable.location>().Select(names.Of))
            .Concat(Enum.GetValues<TransportData.type>().Select(names.Of))
            .Concat(Enum.GetValues<CargoScriptable.CargoType>().Select(names.Of)).ToList();
        // The name doubles as the failure message. This catches members written in lower case,
        // such as 'bonut', being shown unchanged.
        Assert.All(shown, n => Assert.True(char.IsUpper(n[0]), n));
        // Needed besides the capital letter check, because 'OilBarrel' and its like start with a
        // capital and would pass it.
        Assert.DoesNotContain(shown, n => n is "bonut" or "ciggerette" or "drug" or "OilBarrel" or "FuelContainer" or "WoodenBarrel");
        Assert.Equal(("Bonnet", "Cigarettes", "Oil barrels"),
            (names.Of(ContrabandScriptable.location.bonut), names.Of(ObjectType.ciggerette), names.Of(CargoScriptable.CargoType.OilBarrel)));
        // the inspection records the place by member name; the screens turn it into the display name
        Assert.Equal(("Side", ""), (names.OfPlace("side"), names.OfPlace("")));
    }

    /// <summary>
    /// An empty array is valid JSON and has no record to name, so the message speaks of the file as
    /// a whole.
    /// </summary>
    [Fact]
    public void An_empty_course_is_refused_since_a_new_game_starts_in_training()
    {
        var e = Assert.Throws<CatalogException>(() => GameCatalogs.Parse(new Dictionary<string, string> { ["lessons.json"] = "[]" }));
        Assert.Equal("lessons.json: holds no lessons; a new game starts in training", e.Message);
    }

    /// <summary>
    /// Compares the complete message, so rewording anything in the loader means updating the
    /// matching rows. `File` is checked separately because callers can read it without parsing the
    /// text.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void A_broken_catalog_is_refused_naming_file_record_and_field(string file, string path, string? json, string expected)
    {
        var text = Plant(file, path, json);
        var e = Assert.Throws<CatalogException>(() => GameCatalogs.Parse(new Dictionary<string, string> { [file] = text }));
        Assert.Equal(file, e.File);
        Assert.Equal(expected, e.Message);
    }

    /// <summary>
    /// The damage here spans several records, which a single planted value cannot express, so the
    /// test edits the tree directly.
    /// </summary>
    [Fact]
    public void A_pool_without_trucks_is_refused()
    {
        var text = Edit("vehicles.json", root =>
        {
            var pool = (JsonArray)root["pool"]!;
            // Runs backwards because `RemoveAt` shifts later items down; going forwards would skip
            // the item after each removed one.
            for (int i = pool.Count - 1; i >= 0; i--)
                if ((string?)pool[i]!["kind"] == "cargo") pool.RemoveAt(i);
        });
        var e = Assert.Throws<CatalogException>(() => GameCatalogs.Parse(new Dictionary<string, string> { ["vehicles.json"] = text }));
        Assert.Equal("vehicles.json: top level: field 'pool': holds no vehicle of kind 'cargo'; the queue sends every kind", e.Message);
    }

    /// <summary>
    /// A kind's number is its position in the `kinds` object, so the order of the JSON properties
    /// carries meaning. Moving 'car' behind 'cargo' would give 'cargo' number 0 and make the game
    /// treat one kind as the other.
    /// </summary>
    [Fact]
    public void A_kind_the_game_knows_by_number_keeps_its_place_in_the_kinds()
    {
        var text = Edit("vehicles.json", root =>
        {
            var kinds = (JsonObject)root["kinds"]!;
            var car = kinds["car"]!;
            // Removing the property and adding it again puts it at the end. The removal also
            // detaches the node, since a `JsonNode` can have just one parent.
            kinds.Remove("car");
            kinds["car"] = car;
        });
        var e = Assert.Throws<CatalogException>(() => GameCatalogs.Parse(new Dictionary<string, string> { ["vehicles.json"] = text }));
        Assert.Equal("vehicles.json: kinds: field 'car': must be kind number 0 (in that place of 'kinds'): the game knows it by that number", e.Message);
    }

    /// <summary>
    /// Shows that a new kind needs catalog rows and no new code: 'van' reuses the car builder and
    /// its tuning but has its own checks and search places.
    /// </summary>
    [Fact]
    public void A_third_kind_is_catalog_rows_with_its_own_papers_and_search()
    {
        var text = Edit("vehicles.json", root =>
        {
            var kinds = (JsonObject)root["kinds"]!;
            // A deep clone, because the same node cannot sit under two parents and the car's own
            // lists must stay as they are. Fields not overwritten below, such as the builder and
            // the missing cargo card, come from the car.
            var van = kinds["car"]!.DeepClone().AsObject();
            van["checks"] = new JsonArray("ExpirationDate", "NameSurname");
            van["searchPlaces"] = new JsonArray("interior");
            kinds["van"] = van;
            ((JsonArray)root["pool"]!).Add(JsonNode.Parse("""{ "name": "Van", "kind": "van", "style": "Suv", "paint": "#FFFFFF" }"""));
        });
        var vehicles = GameCatalogs.Parse(new Dictionary<string, string> { ["vehicles.json"] = text }).Vehicles;
        // 'van' is added after 'car' (0) and 'cargo' (1), so its number is 2.
        var kind = vehicles.Kind((Vehicle.Type)2);
        Assert.Equal(("van", "car", false), (kind.Name, kind.Builder, kind.CargoCard));
        Assert.True(kind.Checks("NameSurname") && !kind.Checks("PassportNo"));
        Assert.True(kind.Searches(ContrabandScriptable.location.interior) && !kind.Searches(ContrabandScriptable.location.trunk));
        // The pool row must point to the same kind object that the lookup returns. The row was
        // appended, so it is the last in the pool.
        Assert.Same(kind, vehicles.Pool[^1].Kind);
        Assert.Equal(VehicleBuilder.CarStyle.Suv, vehicles.Pool[^1].Looks);
    }

    /// <summary>
    /// Follows the tuning from the catalog to the components that use it, so a value that loads
    /// correctly but is not passed on when the vehicle is built is caught.
    /// </summary>
    [Fact]
    public void The_pool_is_built_as_the_vehicle_catalog_lists_it_with_each_kind_s_tuning()
    {
        using var scene = new CheckpointScene();
        var catalog = Shipped.Vehicles;
        // Compares names and kinds as sequences, so the order of the pool counts as well as its
        // members.
        Assert.Equal(catalog.Pool.Select(p => (p.Name, p.Kind.Name)), scene.Pool.Select(v => (v.SceneObject.Name, v.kind.Name)));
        foreach (var v in scene.Pool)
        {
            // Looked up by the vehicle's own type number, which also proves that this number leads
            // back to the right catalog kind.
            var tuning = catalog.Kind(v.vehicleType);
            var agent = v.GetComponent<Engine.NavAgent>()!;
            Assert.Equal((tuning.Speed, tuning.Acceleration, tuning.Brake), (agent.Speed, agent.Acceleration, agent.BrakeDeceleration));
            Assert.Equal(tuning.SearchCameraDistance, v.InspectCamDistance);
            var contra = v.GetComponent<VehicleContraband>()!;
            // Side and bonnet stand for the hiding places here; the hits needed must reach the
            // `Contraband` component of each place.
            Assert.Equal(tuning.Hits(ContrabandScriptable.location.side), contra.SideContra.GetComponent<Contraband>()!.hitRequired);
            Assert.Equal(tuning.Hits(ContrabandScriptable.location.bonut), contra.BonutContra.GetComponent<Contraband>()!.hitRequired);
        }
    }

    /// <summary>
    /// Six records give ids 0 to 5, one short of the highest impostor id, 6. Cutting from the end
    /// keeps each remaining id equal to its index, so the count is the fault reported and not a
    /// wrong id.
    /// </summary>
    [Fact]
    public void Too_few_appearances_for_the_impostor_ids_are_refused()
    {
        var text = Edit("appearances.json", root =>
        {
            var list = (JsonArray)root["appearances"]!;
            while (list.Count > 6) list.RemoveAt(list.Count - 1);
        });
        var e = Assert.Throws<CatalogException>(() => GameCatalogs.Parse(new Dictionary<string, string> { ["appearances.json"] = text }));
        Assert.Equal("appearances.json: field 'appearances': holds 6 records; ids 0 to 6 must exist because impostors are shown as 1 to 6", e.Message);
    }

    [Fact]
    public void Bad_json_is_refused_with_its_position()
    {
        var e = Assert.Throws<CatalogException>(() => GameCatalogs.Load(FixtureDir("bad-json")));
        Assert.Equal("cargo.json", e.File);
        // Checks the line but leaves the position within it open, since that number comes from the
        // JSON reader.
        Assert.StartsWith("cargo.json: invalid JSON at line 5, position ", e.Message);
    }

    // ---------------- the shipped content ----------------

    private enum Fault { NameMismatch, NumberMismatch, PassportExpired, PermitExpired, Impostor, InvalidStamp }

    /// <summary>The document checks as the inspection judges them at the inspection point.</summary>
    private static List<Fault> Judge(DriverScriptable d, DateTime now)
    {
        // Text that does not parse becomes `DateTime.MinValue`, which lies before any game date,
        // so an unreadable expiry date counts as expired and throws nothing.
        static DateTime Parse(string s) =>
            DateTime.TryParseExact(s, "dd-MM-yyyy", CultureInfo.CurrentCulture, DateTimeStyles.None, out var t) ? t : DateTime.MinValue;
        var faults = new List<Fault>();
        // Case and surrounding spaces are ignored here and for the passport number below, so a
        // difference in those alone is no forgery.
        if (d.passportName.Trim().ToLowerInvariant() != d.EPName.Trim().ToLowerInvariant()) faults.Add(Fault.NameMismatch);
        if (d.passportNumber.Trim().ToUpperInvariant() != d.EPpassportNumber.Trim().ToUpperInvariant()) faults.Add(Fault.NumberMismatch);
        // A parsed date means midnight at its start. With `now` at 10:00 on the day of expiry the
        // document is already expired; with `now` at exactly midnight it is not.
        if (Parse(d.passportExpirydate) < now) faults.Add(Fault.PassportExpired);
        if (Parse(d.EPExpirydate) < now) faults.Add(Fault.PermitExpired);
        if (!d.isTrueDriver) faults.Add(Fault.Impostor);
        if (!d.isTrueStamp) faults.Add(Fault.InvalidStamp);
        return faults;
    }

    /// <summary>
    /// Holds the balance of the driver list: a player should meet enough honest papers and enough
    /// of each forgery, and a forged document must have a single cause to find. After editing
    /// drivers, expect this test to name the record or kind that upsets it.
    /// </summary>
    [Fact]
    public void Drivers_are_about_two_in_five_in_order_and_each_forgery_is_wrong_in_exactly_one_way()
    {
        // the day every scene fixture plays on, as the verdicts are judged against the game's clock
        var now = FreshWorld.Today;
        var drivers = Shipped.Drivers;
        Assert.True(drivers.Length >= 40, $"{drivers.Length} drivers");
        var verdicts = drivers.Select(d => (d, faults: Judge(d, now))).ToList();
        // Two faults in one driver would blur which check the player was meant to fail, so the
        // message lists them together.
        foreach (var (d, faults) in verdicts)
            Assert.True(faults.Count <= 1, $"{d.passportName} is forged in {faults.Count} ways: {string.Join(", ", faults)}");
        // The cast avoids integer division, which would give 0 for any share below one. With 40
        // drivers the range allows 14 to 18 in order, leaving 22 to 26 forged.
        var inOrder = verdicts.Count(v => v.faults.Count == 0) / (double)drivers.Length;
        Assert.InRange(inOrder, 0.35, 0.45);
        // Six fault kinds with at least three drivers each need 18 forgeries or more, which the
        // share above leaves room for.
        foreach (var kind in Enum.GetValues<Fault>())
            Assert.True(verdicts.Count(v => v.faults.Contains(kind)) >= 3, $"too few forgeries of kind {kind}");
    }

    /// <summary>How long the shipped valid documents must stay valid; the message says how long they have left.</summary>
    private const int YearsOfValidity = 20;

    /// <summary>
    /// Uses the real date, unlike the verdict test with its fixed day, so it can start failing as
    /// time passes without any change to the code. The cure is then to move the shipped dates on,
    /// as the message says.
    /// </summary>
    [Fact]
    public void Valid_dates_stay_valid_for_years_and_expired_ones_are_clearly_past()
    {
        var today = DateTime.Today;
        // Gives two entries per driver, one for each document. `ParseExact` throws on a malformed
        // date, so such a date fails the test and is not skipped.
        var dates = Shipped.Drivers
            .SelectMany(d => new[] { (d.passportName, date: d.passportExpirydate), (d.passportName, date: d.EPExpirydate) })
            .Select(x => (x.passportName, x.date, t: DateTime.ParseExact(x.date, "dd-MM-yyyy", CultureInfo.InvariantCulture)))
            .ToList();
        // Anything up to and including today counts as expired and must lie more than a year back.
        // A date that expired last month would fail, since a player could take it for valid.
        foreach (var (name, date, t) in dates.Where(x => x.t <= today))
            Assert.True(t < today.AddYears(-1), $"{name}: {date} expired too recently to read as plainly expired");
        // Only the earliest future date matters: if it lasts long enough, the later ones do too.
        var soonest = dates.Where(x => x.t > today).MinBy(x => x.t);
        // 365.25 averages out leap years, so 20 years is 7305 days.
        var years = (soonest.t - today).TotalDays / 365.25;
        Assert.True(years >= YearsOfValidity,
            $"the soonest valid document ({soonest.passportName}, {soonest.date}) expires in {years:F1} years: move the shipped valid dates on");
    }

    /// <summary>
    /// Uniqueness is tested by comparing the number of distinct values with the number of drivers.
    /// The age rule keeps the birth date from contradicting the face shown, which would look like
    /// an impostor.
    /// </summary>
    [Fact]
    public void Names_and_numbers_are_unique_and_holders_look_their_age()
    {
        Assert.Equal(Shipped.Drivers.Length, Shipped.Drivers.Select(d => d.passportNumber).Distinct().Count());
        Assert.Equal(Shipped.Drivers.Length, Shipped.Drivers.Select(d => d.passportName).Distinct().Count());
        foreach (var d in Shipped.Drivers)
        {
            var born = DateTime.ParseExact(d.passportBirthdate, "dd-MM-yyyy", CultureInfo.InvariantCulture).Year;
            // `driverID` is an index into the appearances, and the appearance decides which body
            // set, old or young, is drawn.
            var old = Shipped.Appearances[d.driverID].UsesOldSet;
            // Old faces need a birth year up to 1974 and young ones 1980 or later. The years 1975
            // to 1979 fit neither, which keeps the two groups clearly apart.
            Assert.True(old ? born < 1975 : born >= 1980, $"{d.passportName} born {born} shown as {(old ? "old" : "young")}");
        }
    }

    /// <summary>
    /// The player spots an impostor by comparing the photo with the person, so two appearances that
    /// are nearly the same would make that check unfair. Each new appearance is tested against all
    /// the others.
    /// </summary>
    [Fact]
    public void Appearances_cover_both_sets_and_any_two_differ_at_a_glance()
    {
        var looks = Shipped.Appearances;
        Assert.True(looks.Length >= 10);
        Assert.Contains(looks, a => a.driverType == 0);
        Assert.Contains(looks, a => a.driverType != 0);
        // Ensures each driver's index stays inside the appearance list.
        Assert.All(Shipped.Drivers, d => Assert.InRange(d.driverID, 0, looks.Length - 1));

        // A look is a set, a dress colour, a hair and a facial hair; an impostor must differ in two of them.
        (bool old, Engine.Color dress, string hair, string face) Look(DriverObjectScriptable a)
        {
            // Part indexes mean something only within their own body set, so they are turned into
            // colours and styles before comparison. Index 2 in the young set and index 2 in the
            // old set can be different parts.
            var set = Shipped.BodySetFor(a.driverType);
            var h = set.Hairs[a.hairsType];
            var f = set.FacialHair[a.facialhairType];
            // Style and glasses are joined into one text, so a change in both still counts as one
            // difference. The hair's style and colour are treated the same way.
            return (a.UsesOldSet, set.Dress[a.dressType].Color, $"{h.Style}/{h.Color}", $"{f.Style}/{f.Glasses}");
        }
        // Starting `j` at `i + 1` visits each pair once and does not compare a look with itself;
        // 12 appearances give 66 pairs.
        for (var i = 0; i < looks.Length; i++)
            for (var j = i + 1; j < looks.Length; j++)
            {
                var (a, b) = (Look(looks[i]), Look(looks[j]));
                // Each of the four traits adds 0 or 1. Two looks that share set and dress but
                // differ in hair and face score 2 and pass; if just the hair differs they score 1
                // and fail.
                var differences = (a.old != b.old ? 1 : 0) + (a.dress != b.dress ? 1 : 0) + (a.hair != b.hair ? 1 : 0) + (a.face != b.face ? 1 : 0);
                Assert.True(differences >= 2, $"appearances {i} and {j} are too alike");
            }
        // The set counts as one of the four traits, so it has to be visible: the two heads need
        // different skin.
        Assert.NotEqual(Shipped.YoungBody.Head.Skin, Shipped.OldBody.Head.Skin);
    }

    /// <summary>
    /// Asks for manifests at both ends of the permitted length, 1 and 4 lines, and for both honest
    /// and false ones, so that the queue can show the full range of cases.
    /// </summary>
    [Fact]
    public void Cargo_manifests_mix_true_and_false_loads_that_the_player_can_tell_apart()
    {
        var cargos = Shipped.Cargos;
        Assert.True(cargos.Length >= 12);
        Assert.Contains(cargos, c => c.isTrueCargo);
        Assert.Contains(cargos, c => !c.isTrueCargo);
        Assert.Contains(cargos, c => c.cargos.Length == 1);
        Assert.Contains(cargos, c => c.cargos.Length == 4);
        // Requires each cargo type to appear in some manifest, so a type added to the enum fails
        // here until the catalog uses it.
        Assert.All(Enum.GetValues<CargoScriptable.CargoType>(), t => Assert.Contains(cargos, c => c.cargos.Any(l => l._cargoType == t)));
        // a wrong load shows three single items; a false manifest listing exactly that could never be caught
        Assert.DoesNotContain(cargos, c => !c.isTrueCargo && c.cargos.Length == 3 && c.cargos.All(l => l.cargoAmmount == 1));
    }

    /// <summary>
    /// Guards the variety of the search game: about half the cases are empty, and the rest are
    /// spread over places, goods and tools so that no single habit of searching wins.
    /// </summary>
    [Fact]
    public void Contraband_cases_spread_over_places_kinds_and_tools()
    {
        var cases = Shipped.Contras;
        Assert.True(cases.Length >= 20);
        // The cast keeps the division fractional. With 20 cases, 8 to 12 of them must hold no
        // contraband.
        Assert.InRange(cases.Count(c => !c.HasContraband) / (double)cases.Length, 0.4, 0.6);
        // Lists the places where a hidden case can sit on a vehicle. 'none' and 'cargo' are left
        // out, as the loader refuses a hidden case in the cargo.
        var body = new[] { ContrabandScriptable.location.bonut, ContrabandScriptable.location.trunk, ContrabandScriptable.location.interior, ContrabandScriptable.location.side, ContrabandScriptable.location.back };
        var hidden = cases.Where(c => c.AppearanceType == appearence.hidden).ToList();
        Assert.All(body, l => Assert.Contains(hidden, c => c.ContraLocation == l));
        Assert.True(cases.Count(c => c.AppearanceType == appearence.open) >= 2);
        // `HasContraband` is part of the condition because an empty case also carries a
        // `ContraFoundType` value, which must not count as coverage.
        Assert.All(Enum.GetValues<ObjectType>(), k => Assert.Contains(cases, c => c.HasContraband && c.ContraFoundType == k));
        // 'None' is not listed, since it stands for no tool; each real tool must be able to open
        // at least one hidden case.
        Assert.All(new[] { ToolKind.knife, ToolKind.axe, ToolKind.baseballBat }, t => Assert.Contains(hidden, c => c.allowedTools.Contains(t)));
        // Joins each tool list into one text to count the different combinations. The order
        // matters to this count: the same two tools listed the other way round count as a second
        // combination.
        Assert.True(hidden.Select(c => string.Join(",", c.allowedTools)).Distinct().Count() >= 5, "allowed tools hardly vary");
    }

    /// <summary>
    /// Each level must be better than the one before and cost more to keep, so an upgrade is a real
    /// choice at every step.
    /// </summary>
    [Fact]
    public void Tool_levels_rise_in_every_respect()
    {
        // The last value is the tool's part of the image name, which differs from its kind: the
        // baseball bat uses 'bat'. The number is the id expected for that tool.
        var tools = new[] { (Shipped.AxeData, 0, "Axe", "axe"), (Shipped.BladeData, 1, "Knife", "knife"), (Shipped.BluntData, 2, "Baseball Bat", "bat") };
        foreach (var (tool, id, name, slug) in tools)
        {
            Assert.Equal(id, tool.toolId);
            Assert.Equal(name, tool.toolName);
            var levels = tool.levels;
            Assert.True(levels.Length >= 4);
            for (var i = 0; i < levels.Length; i++)
            {
                Assert.Equal($"tool/{slug}/{i}", levels[i].levelImage!.Name);
                // The first level has no predecessor to compare with, so just its image is
                // checked.
                if (i == 0) continue;
                var (a, b) = (levels[i - 1], levels[i]);
                Assert.True(b.strength > a.strength && b.durability > a.durability && b.repairCost > a.repairCost, $"{name} level {i}");
                // Both parts are turned into seconds first. 1 min 10 s is 70 and beats 0 min 50 s,
                // although its seconds part is smaller.
                Assert.True(b.repairTimeMinutes * 60 + b.repairTimeSeconds > a.repairTimeMinutes * 60 + a.repairTimeSeconds, $"{name} level {i} repair time");
                // The last level is left out because its upgrade cost is 0, which could not exceed
                // the one before. With four levels, levels 1 and 2 are compared.
                if (i < levels.Length - 1) Assert.True(b.upgradeCost > a.upgradeCost, $"{name} level {i} upgrade cost");
            }
            Assert.Equal(0, levels[^1].upgradeCost); // nothing to buy beyond the last level
        }
    }

    // ---------------- helpers ----------------

    private static string Read(string file)
    {
        // Reads the embedded resource, so the damaged copies start from what the game ships with.
        // A wrong file name gives null here, and the `StreamReader` constructor then throws.
        using var s = typeof(GameCatalogs).Assembly.GetManifestResourceStream("Checkpost.Content." + file)!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>The shipped file with one value replaced (or removed when <paramref name="json"/> is null).</summary>
    private static string Plant(string file, string path, string? json) => Edit(file, root =>
    {
        // Puts a dot before each bracket so that indexes become steps of their own:
        // '[0].cargos[0]._cargoType' splits into '[0]', 'cargos', '[0]' and '_cargoType'. The
        // empty piece before the leading dot is dropped.
        var steps = path.Replace("[", ".[").Split('.', StringSplitOptions.RemoveEmptyEntries);
        var node = root;
        // Stops one step short, at the parent, because replacing or removing a value is done on
        // the object or array that holds it.
        for (var i = 0; i < steps.Length - 1; i++) node = Step(node, steps[i]);
        var last = steps[^1];
        var value = json == null ? null : JsonNode.Parse(json);
        // Removal works for object fields only: a null given for an array item would write a JSON
        // null in its place and keep the length. On an object, setting a name that is not there
        // adds it.
        if (last.StartsWith('[')) node.AsArray()[Index(last)] = value;
        else if (value == null) node.AsObject().Remove(last);
        else node[last] = value;
    });

    /// <summary>
    /// Parses afresh at each call, so edits do not carry over between tests and the shipped text
    /// stays untouched. Comments and trailing commas are accepted on reading, and the returned text
    /// is plain JSON without them.
    /// </summary>
    private static string Edit(string file, Action<JsonNode> edit)
    {
        var root = JsonNode.Parse(Read(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Goes down one level, by index for a bracketed step and by name otherwise. A name that does
    /// not exist yields null despite the `!`, so a mistyped path fails at the following access.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step) => step.StartsWith('[') ? node.AsArray()[Index(step)]! : node[step]!;
    /// <summary>
    /// Strips the brackets, so '[12]' gives 12.
    /// </summary>
    private static int Index(string step) => int.Parse(step.Trim('[', ']'), CultureInfo.InvariantCulture);
}
