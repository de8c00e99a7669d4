/*
 * Proves the content lint by feeding it small broken inputs and comparing the messages it returns.
 * Apart from the check of the shipped folder and the in-memory test of baked figures, each test
 * writes a content folder under the temp path with a fresh GUID, runs the lint and deletes the
 * folder in a finally block. Tests of ContentCheck.Run pick their faults out of a mixed list;
 * tests of a single lint mostly compare its whole list in order, with a function that shortens
 * paths. The messages carry line numbers, so moving a line inside a JSON, shader or README literal
 * changes the expected text.
 */
using System.Text;

namespace Integration.Tests.Package;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// other test classes marked "Engine".
/// </summary>
[Collection("Engine")]
public sealed class ContentCheckTests
{
    [Fact]
    public void TheContentFolderIsSound()
    {
        var faults = ContentCheck.Run(PackageWorld.ContentRoot());
        // The joined faults become the failure message, one per line, so a red run says at once
        // which content has to be mended.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The rule is tested in both directions: a registered guide step, track kind or component type
    /// must be used somewhere or listed in the README section, and a listed one must not be used.
    /// The folder holds one use of each sort (nested graph step, timeline track, template
    /// component, AddComponent call), and the README holds one good entry, two stale ones and one
    /// unknown name.
    /// </summary>
    [Fact]
    public void AStepTrackOrComponentNoContentUsesMustBeNamedAsLeftOutAndNothingNamedThereMayBeUsed()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-reach-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The content folder sits one level below root because the lint also reads README.md
            // and src beside it; the expected messages name both by paths relative to root.
            var content = Path.Combine(root, "content");
            Directory.CreateDirectory(Path.Combine(content, "templates"));
            Directory.CreateDirectory(Path.Combine(content, "graphs"));
            Directory.CreateDirectory(Path.Combine(content, "timelines"));
            Directory.CreateDirectory(Path.Combine(root, "src", "Game"));
            // The component sits on a child, not on the template's root, so this also shows that
            // the search goes down the tree.
            File.WriteAllText(Path.Combine(content, "templates", "Bar.json"), """
                { "name": "Bar", "children": [ { "name": "Strip", "components": [ { "type": "City.UI.QarnResourceBar" } ] } ] }
                """);
            // A step of a nested graph counts as much as one of the graph's own states.
            File.WriteAllText(Path.Combine(content, "graphs", "Lesson.json"), """
                { "states": [ { "name": "Outer", "graph": { "states": [
                  { "name": "Inner", "actions": [ { "action": "GuideCloseAllPanels" } ] } ] } } ] }
                """);
            File.WriteAllText(Path.Combine(content, "timelines", "cut_Timeline.json"), """
                { "duration": 1, "tracks": [ { "name": "Power", "kind": "LackElectric" } ] }
                """);
            // SafeArea is on no template here; the generic AddComponent call is its one use. That
            // is enough to make its README entry stale, and the fault cites src/Game/Fit.cs:1 as
            // the place.
            File.WriteAllText(Path.Combine(root, "src", "Game", "Fit.cs"), """
                static class Fit { static void Add(GameObject go) => go.AddComponent<SafeArea>(); }
                """);
            File.WriteAllText(Path.Combine(root, "README.md"), """
                # Game

                A `GuideGotoGacha` outside the list is no entry.

                ## What the client does not do

                - `ZirUdu.City.UI.Scripts.Bubble.StateUnlock`: marks a state nothing shows.
                - `GuideCloseAllPanels` and `SafeArea`: listed, yet used.
                - `NoSuchStep`: named, yet nothing has that name.

                ## Later

                - `GuideJumpToWorldBoss` here is past the list.
                """);

            var faults = ContentCheck.Run(content);

            var readme = faults.Where(f => f.StartsWith("README.md:", StringComparison.Ordinal)).ToList();
            Assert.Equal(
                [
                    "README.md:8: guide step GuideCloseAllPanels is named as left out, but content/graphs/Lesson.json:2 uses it: take it out of the list",
                    "README.md:8: component type SafeArea is named as left out, but src/Game/Fit.cs:1 uses it: take it out of the list",
                    "README.md:9: `NoSuchStep` is no registered guide step, timeline track kind or component type; only those go in backticks in \"What the client does not do\", anything else is written plainly",
                ],
                readme);
            Assert.Contains("guide step GuideJumpToWorldBoss is used by no shipped content: play it in a graph of content/graphs, or name it as `GuideJumpToWorldBoss` in README.md under \"What the client does not do\" with the reason in one line", faults);
            Assert.Contains(faults, f => f.StartsWith("timeline track kind UIEvent is used by no shipped content: put a track of it in a cutscene of content/timelines", StringComparison.Ordinal));
            // The advice gives the last part of a dotted type name, `TopicItem` for
            // TovikHot.TopicItem. A full name counts as an entry too, as the StateUnlock line of
            // the README shows.
            Assert.Contains(faults, f => f.StartsWith("component type TovikHot.TopicItem is used by no shipped content: put it on a template", StringComparison.Ordinal)
                && f.Contains("name it as `TopicItem` in README.md", StringComparison.Ordinal));
            // One name for each way to be excused: nested graph step, timeline track, template
            // component, C# call and README entry. The space before the name in the search text
            // stops a match on the tail of a longer dotted name.
            foreach (var usedOrListed in new[] { "GuideCloseAllPanels", "LackElectric", "City.UI.QarnResourceBar", "SafeArea", "ZirUdu.City.UI.Scripts.Bubble.StateUnlock" })
            {
                Assert.DoesNotContain(faults, f => f.Contains(" " + usedOrListed + " is used by no", StringComparison.Ordinal));
            }

            // Names outside the list's section are no entries.
            Assert.Contains(faults, f => f.StartsWith("guide step GuideGotoGacha is used by no", StringComparison.Ordinal));

            // The engine's own track kinds and components are the platform's, not the game's.
            Assert.DoesNotContain(faults, f => f.StartsWith("timeline track kind animation ", StringComparison.Ordinal) || f.StartsWith("component type Engine.", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Two README entries have rules of their own, picked by their opening words. Names after
    /// "Built, but nothing of the game calls them by their design:" must have no caller in C# or
    /// Lua, and names after "Not in the client at all:" must not exist. A plain class under any
    /// other opening is refused. QuadMeshMerge, RequirementCoverEvent and OTCTools obey their rule
    /// and so are missing from the expected list.
    /// </summary>
    [Fact]
    public void APlainClassNamedAsWithoutCallerMustHaveNoneAndWhatIsNamedAsAbsentMustNotBeBuilt()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-plain-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(root, "content");
            Directory.CreateDirectory(Path.Combine(content, "templates"));
            Directory.CreateDirectory(Path.Combine(content, "lua"));
            Directory.CreateDirectory(Path.Combine(root, "src", "Game"));
            Directory.CreateDirectory(Path.Combine(root, "src", "Tools"));
            File.WriteAllText(Path.Combine(root, "src", "Game", "Walk.cs"), """
                // A QuadMeshMerge named in a comment is no caller.
                static class Walk { static object Make() => new CitizenSystem(null, null, null, null); }
                """);
            File.WriteAllText(Path.Combine(content, "lua", "Panels.lua"), "-- PanelManager.AfterMainCameraRenderTexture in a comment\nDravikFramework.UI.PanelManager.Inst:AfterMainCameraRenderTexture()\n");
            // A tool that comes to be built is no longer absent.
            File.WriteAllText(Path.Combine(root, "src", "Tools", "WanderAreaDrawer.cs"), "public sealed class WanderAreaDrawer { }\n");
            // The first entry wraps onto a second line. Its names keep the rule of the entry they
            // belong to but are reported at the line they stand on: CitizenSystem at 5,
            // PanelManager.AfterMainCameraRenderTexture at 6.
            File.WriteAllText(Path.Combine(root, "README.md"), """
                # Game

                ## What the client does not do

                - Built, but nothing of the game calls them by their design: `QuadMeshMerge`, `CitizenSystem`,
                  `PanelManager.AfterMainCameraRenderTexture`, `RequirementCoverEvent`.
                - Not in the client at all: `WanderAreaDrawer`, `OTCTools`, `SafeArea`.
                - Elsewhere a plain class is no entry: `DisjointSet`.
                """);

            var readme = ContentCheck.Run(content).Where(f => f.StartsWith("README.md:", StringComparison.Ordinal)).ToList();

            // WanderAreaDrawer is found in the folder's source, so its fault has a path. SafeArea
            // is written in no source file of this folder and is still known, so its fault says
            // just that the game has it. DisjointSet is known as a plain class, which earns it the
            // extra hint in brackets that an unknown name such as `NoSuchStep` in the test above
            // does not get.
            Assert.Equal(
                [
                    "README.md:5: `CitizenSystem` is named as having no caller, but src/Game/Walk.cs:2 uses it: take it out of the list",
                    "README.md:6: `PanelManager.AfterMainCameraRenderTexture` is named as having no caller, but content/lua/Panels.lua:2 uses it: take it out of the list",
                    "README.md:7: `WanderAreaDrawer` is named as not in the client, but src/Tools/WanderAreaDrawer.cs:1 has it: say where it stands instead",
                    "README.md:7: `SafeArea` is named as not in the client, but the game has it: say where it stands instead",
                    "README.md:8: `DisjointSet` is no registered guide step, timeline track kind or component type; only those go in backticks in \"What the client does not do\", anything else is written plainly"
                        + " (a plain class of the game without a caller goes in the entry \"Built, but nothing of the game calls them by their design:\")",
                ],
                readme);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Runs on a dictionary instead of a folder. The walker template links a clip table, a mesh and
    /// a material with its animation map, and each of these disagrees with another, so one template
    /// yields six faults; the flipbook template adds the seventh.
    /// </summary>
    [Fact]
    public void BakedFiguresWhoseTablesMapsOrModelsDisagreeAreNamed()
    {
        var files = new Dictionary<string, (string Kind, byte[] Bytes)>(StringComparer.Ordinal)
        {
            // The links to follow are spread over two objects: the clip table hangs on the root's
            // animator, while the mesh and the material hang on the child "body". The faults are
            // still reported under the root's name, walker.
            ["walker"] = (Engine.Assets.AssetKinds.Template, Encoding.UTF8.GetBytes("""
                { "name": "walker",
                  "components": [{ "type": "GPUSkinAnim.GPUAnimator", "fields": { "gpuAnimData": { "asset": "table" } } }],
                  "children": [{ "name": "body", "components": [
                    { "type": "MeshFilter", "fields": { "sharedMesh": { "asset": "mesh" } } },
                    { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "mat" } } },
                    { "type": "GPUSkinAnim.SkinMeshPropertyBlock", "fields": { "animator": { "ref": "" } } }] }] }
                """)),
            ["flipbook"] = (Engine.Assets.AssetKinds.Template, Encoding.UTF8.GetBytes("""{ "name": "flipbook", "components": [{ "type": "MeshFramePlayer", "fields": { "_modelName": "nobody" } }] }""")),
            ["table"] = (Engine.Assets.AssetKinds.Settings, Encoding.UTF8.GetBytes("""{ "animationName": ["Idle", "Run", "Run"], "animationFrame": [0, 30, 20] }""")),
            ["mat"] = ("material", Encoding.UTF8.GetBytes("""{ "shader": "Unlit/Texture", "textures": { "_AnimMap": "map" }, "floats": { "_VertexCount": 4 } }""")),
            ["map"] = (Engine.Assets.AssetKinds.Texture, Png(8, 8)),
            ["finder"] = (Engine.Assets.AssetKinds.Settings, Encoding.UTF8.GetBytes("""{ "data": [{ "spriteName": "map", "prefabList": ["runner"] }] }""")),
            ["mesh"] = (Engine.Assets.AssetKinds.Model, PackageBuilder.ModelKit.GlbWriter.Write([System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitZ], [System.Numerics.Vector3.UnitY, System.Numerics.Vector3.UnitY, System.Numerics.Vector3.UnitY], [System.Numerics.Vector4.One, System.Numerics.Vector4.One, System.Numerics.Vector4.One], [0, 2, 1])),
        };
        // The manifest entries are built from the dictionary's keys, and the reader passed to the
        // check looks the bytes up by Name. File is filled in but opens nothing here.
        var entries = files.Select(f => new Engine.Assets.ManifestEntry { Name = f.Key, Kind = f.Value.Kind, File = f.Key }).ToList();
        var faults = BakedFigureCheck.Faults(entries, e => files[e.Name].Bytes);
        Assert.Contains("walker: clip table table names Run 2 times", faults);
        // Three clip names need four bounds, a start and an end for each clip with neighbours
        // sharing one. The table gives three, 0, 30 and 20, and the last one falls, so it is both
        // too short and not rising.
        Assert.Contains("walker: clip table table needs 4 rising frame bounds from 0", faults);
        Assert.Contains("walker: material mat draws with Unlit/Texture, which reads no \"_AnimTime\"", faults);
        Assert.Contains("walker: mesh mesh has 3 vertices, its material's map 4 (at most 65535)", faults);
        // The map is 8 x 8, which is 64 texels. The table's last bound is 20 and the material's
        // _VertexCount is 4, and 20 x 4 = 80 does not fit. The mesh has 3 vertices, which is why
        // the vertex count is a fault of its own above.
        Assert.Contains("walker: map map of 8 x 8 holds fewer than 20 frames of 4 vertices", faults);
        // The finder does list the sprite "map", but its prefabList holds just "runner"; being in
        // a catalogue is not enough when the walker is not among the users.
        Assert.Contains("walker: no texture catalogue of the package names it among the users of map map", faults);
        Assert.Contains("flipbook: its MeshFramePlayer plays model \"nobody\", which has no frame resource", faults);
        // The count closes the list: with Contains alone, an extra false fault would go unseen.
        Assert.Equal(7, faults.Count);
    }

    /// <summary>
    /// Builds just enough of a PNG for its size to be read. In the format an 8-byte signature, a
    /// 4-byte chunk length and a 4-byte chunk type come first, so the width stands at byte 16 and
    /// the height at byte 20, both big-endian. The other bytes stay zero, so no decoder could open
    /// the result.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var bytes = new byte[24];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>
    /// One template carries a fault on nearly every line, and one shader carries a single fault.
    /// Contains is used because Run may report other things about so small a folder.
    /// </summary>
    [Fact]
    public void FaultsInContentNameTheirFileAndLine()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-badcontent-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "content", "templates"));
            Directory.CreateDirectory(Path.Combine(root, "content", "images"));
            Directory.CreateDirectory(Path.Combine(root, "content", "shaders"));
            // Three uniforms reach the lint: mvp, _Declared and, through the include, _Forgotten.
            // _Declared is in the header and mvp is accepted without being there, so _Forgotten is
            // the one left to report.
            File.WriteAllText(Path.Combine(root, "content", "shaders", "Forgetful.shader"), """
                { "name": "Forgetful", "properties": { "_Declared": { "type": "Float", "default": 1 } } }
                --- vertex
                #version 330
                uniform mat4 mvp;
                void main() { gl_Position = mvp * vec4(0.0); }
                --- fragment
                #version 330
                uniform float _Declared;
                #include "Forgot.glsl"
                out vec4 c;
                void main() { c = _Forgotten * _Declared; }
                """);
            // The lint sees the shader as the package holds it, its includes resolved.
            File.WriteAllText(Path.Combine(root, "content", "shaders", "Forgot.glsl"), "uniform vec4 _Forgotten;\n");
            // With this copy an image named white does exist in the folder. The template's
            // "distance" field still gets "missing asset white", which shows that a matching name
            // alone does not satisfy a field.
            File.Copy(Path.Combine(PackageWorld.ContentRoot(), "images", "white.png"), Path.Combine(root, "content", "images", "white.png"));
            File.WriteAllText(Path.Combine(root, "content", "templates", "Bad.json"), """
                {
                  "name": "Bad",
                  "components": [
                    { "type": "NoSuchComponent" },
                    { "type": "FadeCover", "fields": {
                        "colour": "#000000FF",
                        "distance": { "asset": "white" } } },
                    { "type": "TransitionScene", "fields": { "canvasGroup": { "ref": "Missing/Child" } } },
                    { "type": "SpriteRenderer", "fields": { "sprite": { "asset": "ghost" } } },
                    { "type": "ModelView", "fields": { "shader": "City/NoSuchLight" } },
                    { "type": "ModelView", "fields": { "shader": "Forgetful" } }
                  ]
                }
                """);
            var faults = ContentCheck.Run(Path.Combine(root, "content"));
            Assert.Contains("content/templates/Bad.json:10: a model view names the shader City/NoSuchLight, which neither the package nor the engine holds", faults);
            Assert.DoesNotContain(faults, f => f.Contains("shader Forgetful", StringComparison.Ordinal));
            Assert.Contains("content/templates/Bad.json:4: unknown component type NoSuchComponent", faults);
            Assert.Contains("content/templates/Bad.json:6: unknown field colour of FadeCover", faults);
            Assert.Contains("content/templates/Bad.json:7: missing asset white", faults);
            Assert.Contains(faults, f => f.StartsWith("content/templates/Bad.json:8: broken reference", StringComparison.Ordinal));
            Assert.Contains("content/templates/Bad.json:9: missing asset ghost", faults);
            // Single guards against false alarms on mvp and _Declared, and against the same
            // uniform being reported twice.
            Assert.Single(faults, f => f.Contains("uniform", StringComparison.Ordinal));
            Assert.Contains("content/shaders/Forgetful.shader: uniform _Forgotten is not declared in the header", faults);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Two ways an include can fail: a circle through two library files, and a path that climbs out
    /// of the shader folder. Each fault is expected in the file that holds the bad #include line,
    /// which for the circle is not the shader the build started from.
    /// </summary>
    [Fact]
    public void ShaderIncludesOutsideTheFolderOrInACircleFailTheBuildAtTheirLine()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-badinclude-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shaders = Path.Combine(root, "content", "shaders");
            Directory.CreateDirectory(Path.Combine(root, "content", "templates"));
            Directory.CreateDirectory(Path.Combine(shaders, "lib"));
            File.WriteAllText(Path.Combine(shaders, "Circle.shader"), "{ \"name\": \"Circle\" }\n--- vertex\n#version 330\n#include \"lib/A.glsl\"\nvoid main() {}\n--- fragment\n#version 330\nvoid main() {}\n");
            // Include paths start at the shader folder, not at the including file: A.glsl lies in
            // lib itself and still has to write "lib/B.glsl".
            File.WriteAllText(Path.Combine(shaders, "lib", "A.glsl"), "#include \"lib/B.glsl\"\n");
            File.WriteAllText(Path.Combine(shaders, "lib", "B.glsl"), "\n#include \"lib/A.glsl\"\n");
            File.WriteAllText(Path.Combine(shaders, "Escape.shader"), "{ \"name\": \"Escape\" }\n--- vertex\n#version 330\nvoid main() {}\n--- fragment\n#version 330\n#include \"../templates/x.glsl\"\nvoid main() {}\n");

            var faults = ContentCheck.Run(Path.Combine(root, "content"));

            // The messages are looked for as parts of the joined list, so the lint may put more
            // text before or after them.
            var all = string.Join("\n", faults);
            Assert.Contains("content/shaders/lib/B.glsl:2: #include \"lib/A.glsl\" includes itself: Circle.shader -> lib/A.glsl -> lib/B.glsl -> lib/A.glsl", all, StringComparison.Ordinal);
            Assert.Contains("content/shaders/Escape.shader:7: #include \"../templates/x.glsl\" is not a path inside the shader folder", all, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Checks the dialogue tables against each other, against the English texts, against the
    /// templates and against the places that play a dialogue. The expected list is complete and
    /// ordered, so the many correct values in the tables matter as much as the wrong ones.
    /// </summary>
    [Fact]
    public void DialogueLinesThatCannotPlayNameTheirFileAndLine()
    {
        // The variable holds the inner content folder, so the cleanup has to delete its parent,
        // the folder with the GUID; deleting the variable's own path would leave an empty folder
        // behind on each run.
        var content = Path.Combine(Path.GetTempPath(), "rekindle-baddialogue-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "locale", "package"));
            Directory.CreateDirectory(Path.Combine(content, "tables"));
            Directory.CreateDirectory(Path.Combine(content, "graphs"));
            Directory.CreateDirectory(Path.Combine(content, "timelines"));
            File.WriteAllText(Path.Combine(content, "graphs", "story.json"), """
                { "nodes": [
                  { "action": "GuideDialogue", "dialogId": 7 } ] }
                """);
            // Both tracks carry a "gid", but TLDialog is the kind that plays a dialogue. Dialogue
            // 5 has a line at side 3, which would be a fault if the camera track's gid 5 counted
            // as playing it.
            File.WriteAllText(Path.Combine(content, "timelines", "cut.json"), """
                { "tracks": [
                  { "kind": "TLDialog", "clips": [ { "data": { "gid": 6 } } ] },
                  { "kind": "TLCityCamera", "clips": [ { "data": { "gid": 5 } } ] } ] }
                """);
            File.WriteAllText(Path.Combine(content, "locale", "package", "en_US.json"), "{\n \"hi\": \"Hi\",\n \"yes\": \"Yes\",\n \"mayor\": \"Mayor\"\n}");
            File.WriteAllText(Path.Combine(content, "tables", "DialogueTalker.json"), """
                [
                  {"Gid": 1, "NameKey": "mayor", "Spine": "spine_mayor"},
                  {"Gid": 2, "NameKey": "nobody", "Spine": "spine_gone"},
                  {"Gid": 4, "NameKey": "", "Spine": ""}
                ]
                """);
            File.WriteAllText(Path.Combine(content, "tables", "Dialogue.json"), """
                [
                  {"Gid": 5, "GIndex": 1, "TalkerGid": 1, "Side": 1, "ContentKey": "hi", "NextIndex": 2, "SpineAct": "talk", "Choose1": ["0", "yes"]},
                  {"Gid": 5, "GIndex": 2, "TalkerGid": 3, "Side": 5, "ContentKey": "bye", "NextIndex": 4, "Choose1": ["9", "yes"], "Choose2": ["1", "yes", "x"]},
                  {"Gid": 6, "GIndex": 2, "TalkerGid": 1, "Side": 3, "ContentKey": "hi", "NextIndex": 0},
                  {"Gid": 7, "GIndex": 1, "TalkerGid": 1, "Side": 4, "ContentKey": "hi", "NextIndex": 0},
                  {"Gid": 5, "GIndex": 3, "TalkerGid": 1, "Side": 3, "ContentKey": "hi", "NextIndex": 0},
                  {"Gid": 8, "GIndex": 1, "TalkerGid": 4, "Side": 2, "ContentKey": "hi", "NextIndex": 2, "SpineAct": "talk"},
                  {"Gid": 8, "GIndex": 2, "TalkerGid": 1, "Side": 1, "ContentKey": "hi", "NextIndex": 0, "SpineAct": ""}
                ]
                """);

            Assert.Equal(
                [
                    "DialogueTalker.json:3: talker 2 names text key nobody, which the English texts lack",
                    "DialogueTalker.json:3: talker 2 names figure spine_gone, which is no template of the package",
                    "Dialogue.json: dialogue 6 has no line 1, where every dialogue starts",
                    "Dialogue.json:3: dialogue 5 line 2 names talker 3, which DialogueTalker.json lacks",
                    "Dialogue.json:3: dialogue 5 line 2 stands at side 5; sides are 1 to 4",
                    "Dialogue.json:3: dialogue 5 line 2 names text key bye, which the English texts lack",
                    "Dialogue.json:3: dialogue 5 line 2 goes on to line 4, which the dialogue lacks",
                    "Dialogue.json:3: dialogue 5 line 2 Choose1 leads to line 9, which the dialogue lacks",
                    "Dialogue.json:3: dialogue 5 line 2 Choose2 holds 3 entries; a choice is its target line and its label's text key",
                    "Dialogue.json:4: dialogue 6 line 2 stands at side 3, but cut.json:2 plays it in the dialogue player of sides 1 and 2",
                    "Dialogue.json:5: dialogue 7 line 1 stands at side 4, but story.json:2 plays it in the dialogue player of sides 1 and 2",
                    "Dialogue.json:7: dialogue 8 line 1 stands at side 2 with no figure: its talker 4 needs a Spine and the line a SpineAct",
                    "Dialogue.json:8: dialogue 8 line 2 stands at side 1 with no figure: its talker 1 needs a Spine and the line a SpineAct",
                ],
                ContentCheck.DialogueFaults(content, f => Path.GetFileName(f), name => name == "spine_mayor"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// A cutscene's tracks and camera shots have to match something the city binds. The camera and
    /// panel-hiding tracks pass, the CustomActivation track and the shot do not, and both faults
    /// are checked by position, so their order counts too.
    /// </summary>
    [Fact]
    public void ACutsceneTrackOrShotTheCityDoesNotBindNamesItsLine()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-badcut-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "timelines"));
            File.WriteAllText(Path.Combine(content, "timelines", "cut.json"), """
                { "duration": 2, "tracks": [
                  { "name": "CityCamera", "kind": "TLCityCamera" },
                  { "name": "Hide", "kind": "HideAllPanel" },
                  { "name": "Lamp", "kind": "CustomActivation" },
                  { "name": "CameraBrain", "kind": "shot", "clips": [
                    { "name": "DroneCamera", "start": 0, "end": 1 } ] } ] }
                """);
            var faults = ContentCheck.CutsceneBindingFaults(content, f => Path.GetFileName(f)).ToList();
            Assert.Equal(2, faults.Count);
            Assert.StartsWith("cut.json:4: CustomActivation track Lamp is bound to nothing", faults[0], StringComparison.Ordinal);
            Assert.Equal("cut.json:6: shot DroneCamera names no camera the city binds", faults[1]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// The first argument says what to break: "template" and "shader" apply the find and replace to
    /// that shipped file, "arrow" changes no text and shrinks the arrow image instead. There is no
    /// unbroken row here; that case is covered by the check of the shipped content.
    /// </summary>
    [Theory]
    [InlineData("template", "\"textureMode\": \"Tile\", ", "", "PathLine.json:1: the line renderer's \"textureMode\" is not Tile")]
    [InlineData("template", "\"#line\"", "\"#marker\"", "PathLine.json:1: the drawer's \"_pathRenderer\" does not name")]
    [InlineData("shader", "uniform float _Speed;", "const float _Speed = 0.0;", "mat_marchline.json:1: the shader Custom/MarchLine does not read \"_Speed\"")]
    [InlineData("arrow", "", "", "mat_marchline.json:1: the arrow texture patharrow is not a 32 x 32 image")]
    public void AMarchLineTemplateThatCannotDrawItsArrowsIsNamed(string part, string find, string replace, string fault)
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-march-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        try
        {
            var source = PackageWorld.ContentRoot();
            foreach (var (folder, file) in new[] { ("templates", "PathLine.json"), ("materials", "mat_marchline.json"), ("shaders", "MarchLine.shader") })
            {
                Directory.CreateDirectory(Path.Combine(content, folder));
                var text = File.ReadAllText(Path.Combine(source, folder, file));
                // For "arrow" this stays false for all three files, which also keeps its empty
                // find text away from string.Replace, where an empty search string throws. If a
                // shipped file is reworded so that a find text no longer occurs, nothing gets
                // broken, no fault comes and the row fails, so the rows have to follow the shipped
                // files.
                var broken = (part == "template" && folder == "templates") || (part == "shader" && folder == "shaders");
                File.WriteAllText(Path.Combine(content, folder, file), broken ? text.Replace(find, replace, StringComparison.Ordinal) : text);
            }

            if (part == "shader")
            {
                // The header's property goes with the uniform: the shader no longer reads it.
                var shader = Path.Combine(content, "shaders", "MarchLine.shader");
                // The search includes the quotation marks, so it drops the header's JSON line and
                // spares shader code, which writes the name bare. Leaving the property in would
                // make the shader disagree with its own header.
                File.WriteAllText(shader, string.Join("\n", File.ReadAllLines(shader).Where(l => !l.Contains("\"_Speed\"", StringComparison.Ordinal))));
            }

            // The output and key folders point below the temp root as well, so anything written
            // there goes with the cleanup.
            var build = new PackageBuilder.BuildContext(new PackageBuilder.BuildOptions { ContentRoot = content, OutputRoot = Path.Combine(root, "out"), KeysRoot = Path.Combine(root, "keys") });
            // No image file is copied, so the arrow's size comes from this entry alone: width,
            // height and file name. 32 x 32 is what the lint accepts, and the "arrow" row gives 16
            // x 16.
            build.Images["patharrow"] = part == "arrow" ? (16, 16, "patharrow.png") : (32, 32, "patharrow.png");

            var faults = ContentCheck.MarchLineFaults(build).ToList();
            // Exactly one fault is demanded, so an edit that sets off a second lint message fails
            // too, and the message then lists what was found.
            Assert.True(faults.Count == 1 && faults[0].Contains(fault, StringComparison.Ordinal), string.Join("\n", faults));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The first row leaves the template whole and expects no fault; without it, a lint that
    /// complains about everything would pass the rest. In the last row the MeshFilter becomes a
    /// ReflectionCamera, and the same water material is then asked for "_ReflectionTex", which it
    /// does not sample.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData(", \"sourceCamera\": { \"ref\": \"Camera\" }", "", "Pool.json:5: the mirror surface names no source camera")]
    [InlineData("\"mat_planar_water\"", "\"mat_planar_bright\"", "Pool.json:5: the mirror surface's material mat_planar_bright does not sample \"_PlanarRefTex\"")]
    [InlineData("\"mat_blur\": { \"asset\": \"mat_planar_blur\" }", "\"mat_blur\": { \"asset\": \"mat_planar_bright\" }", "Pool.json:5: the reflection's blur material does not read \"_BlurRadius\"")]
    [InlineData("{ \"type\": \"MeshFilter\" }", "{ \"type\": \"ReflectionCamera\" }", "Pool.json:3: the water surface's material mat_planar_water does not sample \"_ReflectionTex\"")]
    public void AMirrorSurfaceThatCouldShowNoReflectionNamesItsLine(string find, string replace, string fault)
    {
        const string Pool = """
            { "name": "Pool", "components": [ { "type": "Transform" } ], "children": [
              { "name": "Water", "components": [
                { "type": "MeshFilter" },
                { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "mat_planar_water" } } },
                { "type": "PlanarReflections", "fields": { "target": { "ref": "Water" }, "sourceCamera": { "ref": "Camera" } } },
                { "type": "PlanarRef_ScreenEffect", "fields": { "mat_bright": { "asset": "mat_planar_bright" }, "mat_blur": { "asset": "mat_planar_blur" } } } ] } ] }
            """;
        OneTemplateFaults(
            [("materials", "mat_planar_water.json"), ("materials", "mat_planar_bright.json"), ("materials", "mat_planar_blur.json"), ("shaders", "PlanarWater.shader"), ("shaders", "PlanarRefBright.shader"), ("shaders", "PlanarRefBlur.shader")],
            "Pool.json", Pool, find, replace, ContentCheck.MirrorSurfaceFaults, fault);
    }

    /// <summary>
    /// The first row is the intact town, and each further row breaks one thing. The last row
    /// removes "active": false from the lamp: while it is switched off, its ModelView without a
    /// shader is ignored, and once it is on, it counts as drawing with Unlit/Texture, which is a
    /// fault under a fading parent.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("\"name\": \"Directional Light\"", "\"name\": \"Sun\"", "Town.json:4: the city's light is named \"Sun\"; the developer light switches look for \"Directional Light\"")]
    [InlineData("\"shader\": \"City/Lit\"", "\"shader\": \"City/PlanarWater\"", "Town.json:9: a faded model draws with City/PlanarWater, which does not blend")]
    [InlineData("\"mainLightFlare\": { \"ref\": \"Lantern Light\" }", "\"mainLightFlare\": { \"ref\": \"Tower\" }", "Town.json:7: the time of day's mainLightFlare \"Tower\" carries no LensFlare")]
    [InlineData("{ \"name\": \"Lamp\", \"active\": false,", "{ \"name\": \"Lamp\",", "Town.json:10: a faded model draws with Unlit/Texture")]
    public void ALightTheSwitchesCannotFindOrAFadeThatCannotShowNamesItsLine(string find, string replace, string fault)
    {
        const string Town = """
            { "name": "Town", "components": [ { "type": "Transform" } ], "children": [
              { "name": "Directional Light", "components": [
                { "type": "Light" }, { "type": "LensFlare" },
                { "type": "City.SunOrbit" } ] },
              { "name": "Lantern Light", "components": [ { "type": "Light" }, { "type": "LensFlare" } ] },
              { "name": "Clock", "components": [
                { "type": "DayNight_Island", "fields": { "mainLight": { "ref": "Lantern Light" }, "mainLightFlare": { "ref": "Lantern Light" } } } ] },
              { "name": "Tower", "components": [ { "type": "AlphaController" } ], "children": [
                { "name": "Body", "components": [ { "type": "ModelView", "fields": { "shader": "City/Lit" } } ] },
                { "name": "Lamp", "active": false, "components": [ { "type": "ModelView", "fields": { } } ] } ] } ] }
            """;
        OneTemplateFaults([("shaders", "CityLit.shader"), ("shaders", "VoxelLighting.glsl"), ("shaders", "PlanarWater.shader")], "Town.json", Town, find, replace, ContentCheck.LightAndFadeFaults, fault);
    }

    // One template (edited by one find and replace) over the shipped files it needs, through one lint: no fault, or exactly the one named.
    private static void OneTemplateFaults((string Folder, string File)[] shipped, string name, string template, string find, string replace, Func<PackageBuilder.BuildContext, IEnumerable<string>> check, string fault)
    {
        // The shipped files are copied as they are and just the template is edited, so a change to
        // those materials or shaders can turn these tests red. The lint comes in as a delegate,
        // which lets the mirror test and the light test share the folder set-up and the cleanup.
        var root = Path.Combine(Path.GetTempPath(), "rekindle-template-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        try
        {
            var source = PackageWorld.ContentRoot();
            foreach (var (folder, file) in shipped)
            {
                Directory.CreateDirectory(Path.Combine(content, folder));
                File.Copy(Path.Combine(source, folder, file), Path.Combine(content, folder, file));
            }

            Directory.CreateDirectory(Path.Combine(content, "templates"));
            // An empty find text means "leave the template whole"; it has to be handled apart
            // because string.Replace throws on an empty search string. A find text that does not
            // occur changes nothing, and the row then fails because its fault is missing.
            File.WriteAllText(Path.Combine(content, "templates", name), find.Length == 0 ? template : template.Replace(find, replace, StringComparison.Ordinal));
            // The context is made after the files are written, and its output and key folders lie
            // below the same root, so one recursive delete clears up everything.
            var build = new PackageBuilder.BuildContext(new PackageBuilder.BuildOptions { ContentRoot = content, OutputRoot = Path.Combine(root, "out"), KeysRoot = Path.Combine(root, "keys") });

            var faults = check(build).ToList();
            // An empty fault stands for the intact row and demands an empty list. Any other text
            // must be part of the one and only fault, so a break that causes two messages is
            // refused as well.
            if (fault.Length == 0)
            {
                Assert.Empty(faults);
            }
            else
            {
                Assert.True(faults.Count == 1 && faults[0].Contains(fault, StringComparison.Ordinal), string.Join("\n", faults));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Sounds that the client asks for by name must exist as files. The folder holds one of them,
    /// laugh_02, so the list names the others and leaves that one out.
    /// </summary>
    [Fact]
    public void ASoundTheClientPlaysByNameThatTheContentLacksIsNamed()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-sounds-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "sounds"));
            // A single zero byte is no playable sound, but the file's name is what counts for this
            // lint.
            File.WriteAllBytes(Path.Combine(content, "sounds", "laugh_02.wav"), [0]);
            // The name is cut out of the message as its sixth word, without a trailing comma.
            // Rewording the message so that the name moves will break this compare even if the
            // lint still finds the same sounds.
            Assert.Equal(
                ["build_complete_02", "buildinglvup_collect", "laugh_01", "laugh_03"],
                ContentCheck.PlayedSoundFaults(content).Select(f => f.Split(' ')[5].TrimEnd(',')));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// An empty Guide and a missing Guide field are treated alike: rows 2 and 3 give the same
    /// message, each at its own line. Row 1 shows that any named guide passes here; whether a graph
    /// of that name exists is not asked, since the folder has no graphs.
    /// </summary>
    [Fact]
    public void AChapterMissionWithoutAGuideForItsGoNamesItsLine()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-missiongo-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "tables"));
            File.WriteAllText(Path.Combine(content, "tables", "ChapterMission.json"), """
                [
                  {"Gid": 1, "Guide": "ClickTarget1"},
                  {"Gid": 2, "Guide": ""},
                  {"Gid": 3}
                ]
                """);

            Assert.Equal(
                [
                    "ChapterMission.json:3: chapter mission 2 has no Guide: its Go would close the panel and do nothing",
                    "ChapterMission.json:4: chapter mission 3 has no Guide: its Go would close the panel and do nothing",
                ],
                ContentCheck.MissionGoFaults(content, f => Path.GetFileName(f)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// If a guide row names a cutscene, the first state of its graph must play that very cutscene
    /// from the row's CutSceneTime. Each faulty row misses one part of that rule, and the first and
    /// last rows hold no fault.
    /// </summary>
    [Fact]
    public void AGuideRowWhoseGraphDoesNotPlayItsCutsceneOnFromItsTimeNamesItsLine()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-guidecut-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "tables"));
            Directory.CreateDirectory(Path.Combine(content, "graphs"));
            // Row 1 agrees with its graph. Row 2 plays the cutscene in the second state, row 3
            // starts it at 0 instead of 2.5, row 4 wants "other" while the graph plays "cut", and
            // row 5 names a graph that does not exist. Row 6 uses the late graph again but names
            // no cutscene, so there is nothing to compare.
            File.WriteAllText(Path.Combine(content, "tables", "Guide.json"), """
                [
                  {"Gid": 1, "Guide1": "plays", "CutScene": "cut", "CutSceneTime": 2.5},
                  {"Gid": 2, "Guide1": "late", "CutScene": "cut", "CutSceneTime": 2.5},
                  {"Gid": 3, "Guide1": "elsewhere", "CutScene": "cut", "CutSceneTime": 2.5},
                  {"Gid": 4, "Guide1": "plays", "CutScene": "other", "CutSceneTime": 2.5},
                  {"Gid": 5, "Guide1": "missing", "CutScene": "cut", "CutSceneTime": 0},
                  {"Gid": 6, "Guide1": "late", "CutScene": ""}
                ]
                """);
            // Keeps the states in the order given, and that order is the test: Graph(Play, Point)
            // passes where Graph(Point, Play) is too late.
            static string Graph(params string[] states) => "{ \"states\": [" + string.Join(",", states) + "] }";
            const string Play = "{\"name\": \"Cut\", \"actions\": [{\"action\": \"GuideCutScene\", \"CutSceneName\": \"cut\", \"StartTime\": 2.5}]}";
            const string Point = "{\"name\": \"Point\", \"actions\": [{\"action\": \"GuideFindButton\", \"targetPath\": \"A/B\"}]}";
            File.WriteAllText(Path.Combine(content, "graphs", "plays.json"), Graph(Play, Point));
            File.WriteAllText(Path.Combine(content, "graphs", "late.json"), Graph(Point, Play));
            // Replaces the start time inside the shared text, so this graph differs from the good
            // one in that value and in having no second state.
            File.WriteAllText(Path.Combine(content, "graphs", "elsewhere.json"), Graph(Play.Replace("2.5", "0", StringComparison.Ordinal)));
            var faults = ContentCheck.GuideCutsceneFaults(content, f => Path.GetFileName(f)).ToList();

            // The second state is too late, another time or another cutscene is not this one, and no graph plays nothing.
            Assert.Equal(
                [
                    "Guide.json:3: the city opens on cutscene cut paused at 2.5 s, but the first state of guide graph late does not play it on from there",
                    "Guide.json:4: the city opens on cutscene cut paused at 2.5 s, but the first state of guide graph elsewhere does not play it on from there",
                    "Guide.json:5: the city opens on cutscene other paused at 2.5 s, but the first state of guide graph plays does not play it on from there",
                    "Guide.json:6: the city opens on cutscene cut paused at 0 s, but the first state of guide graph missing does not play it on from there",
                ],
                faults);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// Covers four lints at once: language files against English, service building names, opened
    /// regions against the city template, and assets that a client log says were missing.
    /// </summary>
    [Fact]
    public void AMissingTextKeyAndARegionTheTemplateLacksNameTheirFileAndLine()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-badtables-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "locale", "package"));
            Directory.CreateDirectory(Path.Combine(content, "tables"));
            Directory.CreateDirectory(Path.Combine(content, "templates"));
            File.WriteAllText(Path.Combine(content, "locale", "package", "en_US.json"), "{\n \"ok\": \"OK\",\n \"notBuild\": \"No\"\n}");
            File.WriteAllText(Path.Combine(content, "locale", "package", "fr_FR.json"), "{\n \"ok\": \"D'accord\"\n}");
            File.WriteAllText(Path.Combine(content, "tables", "CityBuildingRequirement.json"), "[\n  {\"Gid\": 7, \"Level\": 1},\n  {\"Gid\": 7, \"Level\": 2}\n]");
            File.WriteAllText(Path.Combine(content, "tables", "CityLevelBase.json"), "[\n  {\"Level\": 1, \"NewMassif\": 1},\n  {\"Level\": 2, \"NewMassif\": 1},\n  {\"Level\": 3, \"NewMassif\": 2}\n]");
            // The region list and the camera lists have three entries each, fewer than the four
            // regions opened. FogOfWar has five levels, which is enough, so it must not be named.
            File.WriteAllText(Path.Combine(content, "templates", "City.json"), """
                { "name": "City", "components": [
                  { "type": "RegionDivision", "fields": {
                      "regions": [{ "region": 3 }, { "region": 2 }, { "region": 1 }],
                      "cameraLimits": [[0], [0], [0]], "cameraPoses": [[0], [0], [0]],
                      "TopLeftCameraPoses": [[0], [0], [0]], "BottomRightCameraPoses": [[0], [0], [0]] } } ],
                  "children": [ { "name": "Fog", "components": [ { "type": "FogOfWar", "fields": { "levels": [{}, {}, {}, {}, {}] } } ] } ] }
                """);
            // Gives paths relative to the folder above content, with forward slashes, so the
            // expected texts are the same on Windows and elsewhere.
            string Display(string file) => Path.GetRelativePath(Path.GetDirectoryName(content)!, file).Replace('\\', '/');

            Assert.Equal(
                ["content/locale/package/fr_FR.json: text key notBuild is missing (content/locale/package/en_US.json:3 has it)"],
                ContentCheck.LanguageFaults(content, Display));
            Assert.Equal(
                ["content/tables/CityBuildingRequirement.json:2: service building 7 has no name (text key n7) in content/locale/package/en_US.json"],
                ContentCheck.ServiceNameFaults(content, Display));
            var regions = ContentCheck.RegionFaults(content, f => Path.GetFileName(f)).ToList();
            Assert.Contains("CityLevelBase.json:4: level 3 opens region 4, but City.json:3 (RegionDivision regions) has 3", regions);
            Assert.Contains(regions, f => f.Contains("(RegionDivision cameraPoses) has 3", StringComparison.Ordinal));
            Assert.DoesNotContain(regions, f => f.Contains("FogOfWar", StringComparison.Ordinal));

            // The input is lines of a client log. The line about D_MainAtlas occurs twice and is
            // reported once, the plain info line is skipped, and the three message forms (asset,
            // sound, car model) each get their own wording in the order they first appear.
            Assert.Equal(
                ["the running client asked for the asset D_MainAtlas, which the package lacks", "the running client asked for the sound build_complete_01, which the package lacks", "the running client asked for the car model Car07, which the package lacks"],
                ContentCheck.AskedButMissing(["[Error][Assets] no asset named D_MainAtlas in DefaultPackage", "[Info]ok", "[Warning]Sound does not exist: build_complete_01", "[Error][Assets] no asset named D_MainAtlas in DefaultPackage", "[Error][Traffic] no car model Car07 in the package; its cars drive unseen"]));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// Walkers need an area with an id of its own, at least two points, at least one born slot and
    /// points on the city grid. The first area meets all four conditions and so does not appear in
    /// the result.
    /// </summary>
    [Fact]
    public void AWanderAreaItsWalkersCannotUseNamesItsLine()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-wander-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "templates"));
            File.WriteAllText(Path.Combine(content, "templates", "City.json"), """
                { "name": "City", "children": [ { "name": "Life", "components": [ { "type": "WanderAreaCollection", "fields": { "_areas": [
                  { "_gid": 1, "_maxBorn": 2, "_data": [[0, 0, 0], [1, 0, 0], [2, 0, 0]] },
                  { "_gid": 1, "_maxBorn": 0, "_data": [[0, 0, 0]] },
                  { "_gid": 3, "_maxBorn": 1, "_data": [[0, 0, 0],
                     [70, 0, 0]] } ] } } ] } ] }
                """);
            Assert.Equal(
                [
                    "City.json:3: wander area 1 uses an id another area has",
                    "City.json:3: wander area 1 has 1 points, at least two are needed",
                    "City.json:3: wander area 1 has no born slot (_maxBorn below 1)",
                    "City.json:5: wander area 3 has a point off the city grid",
                ],
                ContentCheck.WanderAreaFaults(content, f => Path.GetFileName(f)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    // A city whose shadow map can draw, then one break at a time and the fault it names.
    [Theory]
    [InlineData("", "")]
    [InlineData("\"active\": true,", "")]
    [InlineData("\"active\": false,", "City.json:5: the shadow map's object is switched off, so the lit shaders read an empty map")]
    [InlineData("NOCAMERA", "City.json:5: the shadow map's object has no camera to draw the casters with")]
    [InlineData("LIGHT:Sky", "City.json:5: the shadow map's mainLight names no object with a light")]
    [InlineData("VIEW:Sun", "City.json:5: the shadow map's sceneCamera names no object with a camera")]
    [InlineData("SIDES:[512, 1024]", "City.json:5: the shadow map's TexSizeArray needs a power-of-two side for each level 0 to 2")]
    [InlineData("SIDES:[512, 1000, 2048]", "City.json:5: the shadow map's TexSizeArray needs a power-of-two side for each level 0 to 2")]
    [InlineData("TAG:Transparent", "City.json:6: no model's shader carries RenderType \"Transparent\" as T/Depth does, so nothing casts a shadow")]
    [InlineData("REPLACE:T/Nothing", "City.json:6: the shadow projector's replacement shader T/Nothing is no shader of the package with a RenderType tag")]
    public void AShadowMapThatCannotDrawNamesItsLine(string change, string fault)
    {
        // The change argument is a small language: empty for the intact city, text that starts
        // with a quotation mark to be put into the shadow map object, the word NOCAMERA, or a
        // KEY:value pair that replaces one default. LIGHT:Sky and VIEW:Sun name objects that exist
        // but carry the wrong component, so finding the object is not enough.
        var content = Path.Combine(Path.GetTempPath(), "rekindle-shadow-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "templates"));
            Directory.CreateDirectory(Path.Combine(content, "shaders"));
            // Returns the text after "KEY:" if this row changes that key, and the default
            // otherwise. For "SIDES:[512, 1024]" and the key SIDES it skips six characters and
            // gives [512, 1024], two sides where three levels need one each.
            string Arg(string key, string otherwise) => change.StartsWith(key + ":", StringComparison.Ordinal) ? change[(key.Length + 1)..] : otherwise;
            // The fragment goes into the JSON as it is, so it has to bring its own trailing comma.
            var active = change.StartsWith('"') ? change : string.Empty;
            // The comma belongs to the camera's text, so that leaving the camera out still gives
            // valid JSON.
            var camera = change == "NOCAMERA" ? string.Empty : "{ \"type\": \"Camera\" },";
            File.WriteAllText(Path.Combine(content, "templates", "City.json"), $$"""
                { "name": "City", "children": [
                  { "name": "Sun", "components": [ { "type": "Light" } ] },
                  { "name": "Sky", "components": [ { "type": "Camera" } ] },
                  { "name": "ShadowMap", {{active}} "components": [ {{camera}}
                    { "type": "Tovik_ShadowMap", "fields": { "mainLight": { "ref": "{{Arg("LIGHT", "Sun")}}" }, "sceneCamera": { "ref": "{{Arg("VIEW", "Sky")}}" }, "TexSizeArray": {{Arg("SIDES", "[512, 1024, 2048]")}} } },
                    { "type": "ShadowProjector", "fields": { "_shadowReplaceShader": { "asset": "{{Arg("REPLACE", "T/Depth")}}" } } } ] },
                  { "name": "House", "components": [ { "type": "ModelView", "fields": { "shader": "T/Lit" } } ] } ] }
                """);
            // TAG changes T/Depth alone while T/Lit stays Opaque. The House model draws with
            // T/Lit, so with Transparent on the depth shader no model's tag matches it and nothing
            // would be drawn into the map.
            foreach (var (name, tag) in new[] { ("T/Depth", Arg("TAG", "Opaque")), ("T/Lit", "Opaque") })
            {
                // The slash of the shader's name cannot stay in a file name, so T/Depth is saved
                // as T_Depth.shader; the lint still finds it by the name in its header.
                File.WriteAllText(Path.Combine(content, "shaders", name.Replace('/', '_') + ".shader"), $$"""
                    { "name": "{{name}}", "tags": { "RenderType": "{{tag}}" }, "properties": {} }
                    --- vertex
                    void main() {}
                    --- fragment
                    void main() {}
                    """);
            }

            Assert.Equal(fault.Length == 0 ? [] : [fault], ContentCheck.ShadowMapFaults(content, f => Path.GetFileName(f)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// A see-through surface at exactly the height of the road tops would flicker. Four children
    /// and three model rules separate the case that counts from those that merely resemble it.
    /// </summary>
    [Fact]
    public void ASeeThroughDecalAtARoadTopsHeightNamesItsLine()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-decal-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            foreach (var folder in new[] { "models", "materials", "templates" })
            {
                Directory.CreateDirectory(Path.Combine(content, folder));
            }

            // Each rule gives a name prefix, a shape and a height. The tower and the flat plate
            // are decoys: their heights are met by a decal below, but just the shape "road" is
            // compared.
            File.WriteAllText(Path.Combine(content, "models", "ModelNames.json"), """{ "rules": [ { "prefix": "road", "shape": "road", "height": 0.04 }, { "prefix": "tower", "shape": "tower", "height": 1 }, { "prefix": "plate", "shape": "flat", "height": 0.016 } ] }""");
            File.WriteAllText(Path.Combine(content, "materials", "glass.json"), """{ "shader": "Sprites/Default" }""");
            File.WriteAllText(Path.Combine(content, "materials", "solid.json"), """{ "shader": "Unlit/Texture" }""");
            // Heights add up along the parents, and the root lies at 0.01. onRoad comes to 0.01 +
            // 0.03 = 0.04, the road's height, and is the fault. belowRoad comes to 0.016, the
            // plate's height, and atTowerTop to 1, the tower's; neither is a road. solidOnRoad
            // also lies at 0.04, but its material uses Unlit/Texture and is not see-through.
            File.WriteAllText(Path.Combine(content, "templates", "Decals.json"), """
                { "name": "Decals", "components": [ { "type": "Transform", "fields": { "localPosition": [0, 0.01, 0] } } ], "children": [
                  { "name": "onRoad", "components": [ { "type": "Transform", "fields": { "localPosition": [3, 0.03, 0] } },
                    { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "glass" } } } ] },
                  { "name": "belowRoad", "components": [ { "type": "Transform", "fields": { "localPosition": [0, 0.006, 0] } },
                    { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "glass" } } } ] },
                  { "name": "solidOnRoad", "components": [ { "type": "Transform", "fields": { "localPosition": [0, 0.03, 0] } },
                    { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "solid" } } } ] },
                  { "name": "atTowerTop", "components": [ { "type": "Transform", "fields": { "localPosition": [0, 0.99, 0] } },
                    { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "glass" } } } ] } ] }
                """);

            // Only the see-through child whose height, its parents' included, meets the road top.
            Assert.Equal(
                ["Decals.json:2: see-through glass lies at 0.04, the roads' top: it flickers against the roads it covers"],
                ContentCheck.FlatOverlayFaults(content, f => Path.GetFileName(f)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// Sprites are looked up by name, so one name in two atlases would be ambiguous. Both atlases
    /// also hold a sprite of their own next to "shared", so the clash comes from the one name they
    /// have in common.
    /// </summary>
    [Fact]
    public void ASpriteInTwoAtlasesStopsTheBuild()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-twoatlases-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(root, "content");
            Directory.CreateDirectory(Path.Combine(content, "images"));
            Directory.CreateDirectory(Path.Combine(content, "atlases"));
            File.Copy(Path.Combine(PackageWorld.ContentRoot(), "images", "white.png"), Path.Combine(content, "images", "white.png"));
            foreach (var atlas in new[] { "first", "second" })
            {
                File.WriteAllText(Path.Combine(content, "atlases", atlas + ".json"), $$"""
                    { "texture": "white", "sprites": [ { "name": "{{atlas}}_own", "rect": [0, 0, 1, 1] }, { "name": "shared", "rect": [0, 0, 1, 1] } ] }
                    """);
            }

            var faults = ContentCheck.Run(content);
            // Single demands one fault for the pair, not one for each atlas that holds the sprite.
            Assert.Single(faults, f => f.StartsWith("sprite shared is in two atlases: ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The step's "offset" is given as a word, and the mistake has to surface when the content is
    /// checked instead of when a player reaches that step.
    /// </summary>
    [Fact]
    public void AGuideGraphTheClientCouldNotBuildStopsTheBuildWithItsFileAndState()
    {
        var root = Path.Combine(Path.GetTempPath(), "rekindle-badgraph-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(root, "content");
            Directory.CreateDirectory(Path.Combine(content, "graphs"));
            File.WriteAllText(Path.Combine(content, "graphs", "Broken.json"), """
                { "states": [ { "name": "Point", "actions": [ { "action": "GuideFindButton", "targetPath": "A/B", "offset": "up" } ] } ] }
                """);

            var faults = ContentCheck.Run(content);

            // Just the file, the state and the step are matched. The fault may describe the cause
            // in its own words, but it has to lead a content editor to the right place.
            Assert.Contains(faults, f => f.Contains("content/graphs/Broken.json", StringComparison.Ordinal)
                && f.Contains("state Point: GuideFindButton", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// An Image without a sprite is filled with its plain colour, and particles without a material
    /// are drawn as squares. The lint names both where they would be seen as an unfinished effect.
    /// </summary>
    [Fact]
    public void AnEffectPictureWithoutASpriteIsASquareUnlessItIsFaintAndSoAreParticlesWithoutAMaterial()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-fxsquare-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "ui", "templates"));
            // The last two digits of a colour are its opacity. The root's E0 is 224 of 255 and
            // counts as a visible square, Glow's 40 is 64 of 255 and passes as faint, and Drawn is
            // fully opaque but has a sprite.
            File.WriteAllText(Path.Combine(content, "ui", "templates", "fx_star.json"), """
                { "name": "fx_star", "components": [{ "type": "Image", "fields": { "color": "#FFF080E0" } }],
                  "children": [
                    { "name": "Glow", "components": [{ "type": "Image", "fields": { "color": "#FFE07A40" } }] },
                    { "name": "Drawn", "components": [{ "type": "Image", "fields": { "sprite": { "asset": "fx_star" }, "color": "#FFFFFFFF" } }] } ] }
                """);
            // This picture has no sprite and an opacity of F0, higher than the one reported for
            // fx_star. It passes because the template's name does not mark it as an effect.
            File.WriteAllText(Path.Combine(content, "ui", "templates", "Panel.json"), """
                { "name": "Panel", "components": [{ "type": "Image", "fields": { "color": "#101830F0" } }] }
                """);
            Directory.CreateDirectory(Path.Combine(content, "templates"));
            File.WriteAllText(Path.Combine(content, "templates", "fx_alarm.json"), """
                { "name": "fx_alarm", "children": [
                    { "name": "Alarm", "components": [{ "type": "ParticleSystem", "fields": { "startColor": "#FF3B30FF" } }] },
                    { "name": "Soft", "components": [{ "type": "ParticleSystem", "fields": { "sharedMaterial": { "asset": "mat_particle_glow" } } }] } ] }
                """);

            // Only the effect's own opaque picture: a faint glow and any other template's backdrop are meant
            // plain; and a particle system without a material of its own, in any template.
            Assert.Equal(
                ["fx_alarm.json:2: Alarm names no particle material and draws squares of #FF3B30FF", "fx_star.json:1: fx_star names no sprite and draws as a square of #FFF080E0"],
                ContentCheck.EffectSquareFaults(content, f => Path.GetFileName(f)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// An animator state moves children by path, so a path that leads nowhere would leave the state
    /// without effect on that part. The controller and the panel are separate files, and the fault
    /// names the line in both.
    /// </summary>
    [Fact]
    public void AnAnimatorStateKeyingAChildItsObjectLacksNamesItsLine()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-badanimator-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "controllers"));
            Directory.CreateDirectory(Path.Combine(content, "ui", "panels"));
            File.WriteAllText(Path.Combine(content, "controllers", "Fold.json"), """
                { "states": [
                  { "name": "shown", "children": [{ "path": "Bar", "scale": [{ "time": 0, "value": 1 }] }] },
                  { "name": "hidden", "children": [
                    { "path": "Bar/Button", "scale": [{ "time": 0, "value": 0 }] },
                    { "path": "Gone", "scale": [{ "time": 0, "value": 0 }] }] } ] }
                """);
            File.WriteAllText(Path.Combine(content, "ui", "panels", "Panel.json"), """
                { "name": "Panel",
                  "components": [{ "type": "Animator", "fields": { "runtimeAnimatorController": { "asset": "Fold" } } }],
                  "children": [{ "name": "Bar", "children": [{ "name": "Button" }] }] }
                """);

            Assert.Equal(
                ["Fold.json:5: the state hidden keys the child Gone, which Panel of Panel.json:2 lacks"],
                ContentCheck.AnimatorChildFaults(content, f => Path.GetFileName(f)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }

    /// <summary>
    /// A compute program needs a "kernels" entry for each of its passes and no entry beyond them,
    /// and the programs named in VoxelData.json must hold the kernels that their role asks for.
    /// </summary>
    [Fact]
    public void ComputeProgramsNameAKernelEntryForEveryPassAndHoldTheVolumesKernels()
    {
        var content = Path.Combine(Path.GetTempPath(), "rekindle-kernels-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "shaders"));
            Directory.CreateDirectory(Path.Combine(content, "voxeldata"));
            // Begins with a line break because the raw strings it is appended to end without one;
            // otherwise the vertex mark would run on behind the closing brace of the header.
            const string Body = "\n--- vertex\n#version 330\nvoid main() { gl_Position = vec4(0.0); }\n--- fragment\n#version 330\nout vec4 o;\nvoid main() { o = vec4(0.0); }\n";
            File.WriteAllText(Path.Combine(content, "shaders", "Mip.shader"), """
                { "name": "T/Mip", "passNames": ["CSMain"], "kernels": { "CSMain": { "targets": ["Destination"] } } }
                """ + Body);
            // The two name lists differ in both directions: the pass ShadowKernel has no entry,
            // and the entry Extra has no pass. ClearKernel is in both and gives no fault.
            File.WriteAllText(Path.Combine(content, "shaders", "Shadow.shader"), """
                { "name": "T/Shadow", "passes": 2, "passNames": ["ClearKernel", "ShadowKernel"],
                  "kernels": { "ClearKernel": { "targets": ["shadowMap"] }, "Extra": { "targets": ["shadowMap"] } } }
                """ + Body);
            File.WriteAllText(Path.Combine(content, "voxeldata", "VoxelData.json"), """
                {
                  "copyCompute": "T/Missing",
                  "shadowCompute": "T/Shadow",
                  "giCompute": "T/Mip",
                  "mipCompute": "T/Mip"
                }
                """);
            Assert.Equal(
                [
                    "Shadow.shader:1: the pass \"ShadowKernel\" has no \"kernels\" entry saying what it draws into",
                    "Shadow.shader:1: the \"kernels\" entry \"Extra\" names no pass of the program",
                    "VoxelData.json:2: copyCompute names \"T/Missing\", which is no shader with \"kernels\"",
                    "VoxelData.json:4: giCompute (T/Mip) has no kernel \"GIKernel\"",
                    "VoxelData.json:3: shadowCompute (T/Shadow) has no kernel \"ShadowKernel\"",
                    "VoxelData.json:3: shadowCompute (T/Shadow) has no kernel \"LightKernel\"",
                ],
                ContentCheck.ComputeProgramFaults(content, f => Path.GetFileName(f)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }
}
