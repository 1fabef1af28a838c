/*
 * Supplies the JSON resources that the view tests spawn from, as pairs of path and text.
 * PlayFixture walks All in its constructor, writes each pair to a temporary folder with .json
 * added, and then points the world's resources there, so a template loads by the same path without
 * the extension. A constant that All does not yield never reaches the disk. Inside the JSON a ref
 * names an object of the same template and an asset names another resource path, so both must stay
 * in step with the names used here and in the tests.
 */
using CarryOn.Game.Character;
using CarryOn.Platform.Resources;

namespace CarryOn.Game.Tests.Views.Fixtures;

/// <summary>Small templates of the gameplay objects, arranged as the game's own are.</summary>
public static class Templates
{
    /// <summary>
    /// PlayerView sits on the child and the SplineFollower on the root, so tests read sideways
    /// motion from the child's local position while the path moves its parent. The tests reach the
    /// view with GetChild(0), so Player must stay the first child. Gravity is off so that nothing
    /// pulls the body off the road during a test.
    /// </summary>
    public const string Player = """
        {
          "name": "Follower",
          "components": [ { "type": "SplineFollower" } ],
          "children": [
            {
              "name": "Player", "tag": "Player",
              "components": [
                { "type": "Rigidbody", "fields": { "UseGravity": false, "Constraints": "FreezeRotation" } },
                { "type": "CapsuleCollider", "fields": { "IsTrigger": true, "Radius": 0.3, "Height": 1.6 } },
                { "type": "Animator", "fields": { "Graph": { "asset": "Animation/Character" } } },
                { "type": "ParticleEffect", "fields": { "PlayOnAwake": false, "Loop": true } },
                { "type": "PlayerView", "fields": {
                    "_rigidbody": { "ref": "Player", "component": "Rigidbody" },
                    "_splineFollower": { "ref": "", "component": "SplineFollower" },
                    "_animator": { "ref": "Player", "component": "Animator" },
                    "_speedlines": { "ref": "Player", "component": "ParticleEffect" } } }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// The starting look is Test/Look0 at level 0, which has to be among the looks All yields. The
    /// tests that use this template set IsCollected and dispatch the signal themselves, so no
    /// trigger contact is needed to put it in the line.
    /// </summary>
    public const string Suitcase = """
        {
          "name": "Suitcase", "tag": "Suitcase",
          "components": [
            { "type": "Rigidbody", "fields": { "UseGravity": false, "Constraints": "FreezeRotation" } },
            { "type": "BoxCollider", "fields": { "IsTrigger": true, "Size": [0.6, 0.5, 0.3] } },
            { "type": "MeshRenderer", "fields": { "Mesh": { "Kind": "Box", "Size": [0.6, 0.5, 0.3] }, "Material": { "Color": "#8a5a2b" } } },
            { "type": "CollectableView", "fields": {
                "_collider": { "ref": "", "component": "BoxCollider" },
                "_rigidbody": { "ref": "", "component": "Rigidbody" },
                "_collectableVo": { "Type": "SuitCase" } } },
            { "type": "SuitcaseView", "fields": {
                "_suitcaseVo": { "Template": { "asset": "Test/Look0" }, "InitialLevel": 0, "Level": 0 } } }
          ]
        }
        """;

    /// <summary>
    /// Has the same collider and body wiring as the suitcase but a different collectable type, and
    /// neither a tag nor a SuitcaseView.
    /// </summary>
    public const string Skate = """
        {
          "name": "Skate",
          "components": [
            { "type": "Rigidbody", "fields": { "UseGravity": false } },
            { "type": "BoxCollider", "fields": { "IsTrigger": true } },
            { "type": "CollectableView", "fields": {
                "_collider": { "ref": "", "component": "BoxCollider" },
                "_rigidbody": { "ref": "", "component": "Rigidbody" },
                "_collectableVo": { "Type": "Skate" } } }
          ]
        }
        """;

    /// <summary>
    /// RefPoolKey has to equal the key a test passes to Fill, since that is the name the copies are
    /// pooled under.
    /// </summary>
    public const string DustEffect = """
        { "name": "DustEffect", "components": [ { "type": "PoolingView", "fields": { "RefPoolKey": "DustEffect" } } ] }
        """;

    public const string MoneyEffect = """
        { "name": "MoneyEffect", "components": [ { "type": "PoolingView", "fields": { "RefPoolKey": "MoneyEffect" } } ] }
        """;

    /// <summary>
    /// The stack points start inactive, and the order of the refs fixes their index: Point0 at x
    /// -1, Point1 at 0 and Point2 at 1, all at height 1.
    /// </summary>
    public const string Trolley = """
        {
          "name": "Trolley", "tag": "Trolley",
          "components": [
            { "type": "BoxCollider", "fields": { "IsTrigger": true, "Size": [5, 2, 1] } },
            { "type": "PoolingView", "fields": { "RefPoolKey": "Trolley" } },
            { "type": "TrolleyView", "fields": { "_stackPoints": [ { "ref": "Point0" }, { "ref": "Point1" }, { "ref": "Point2" } ] } }
          ],
          "children": [
            { "name": "Point0", "active": false, "position": [-1, 1, 0] },
            { "name": "Point1", "active": false, "position": [0, 1, 0] },
            { "name": "Point2", "active": false, "position": [1, 1, 0] }
          ]
        }
        """;

    /// <summary>
    /// Depo lies 4 units to the side of a gate 5 wide, so it is outside the trigger volume, whose
    /// half width is 2.5.
    /// </summary>
    public const string SellGate = """
        {
          "name": "SellGate",
          "components": [
            { "type": "BoxCollider", "fields": { "IsTrigger": true, "Size": [5, 3, 0.5] } },
            { "type": "SellGateView", "fields": { "suitcaseDepo": { "ref": "Depo" } } }
          ],
          "children": [
            { "name": "Money", "position": [0, 3, 0] },
            { "name": "Depo", "position": [4, 0, 0] }
          ]
        }
        """;

    /// <summary>
    /// Target and Camera are siblings, so moving the target does not drag the camera along through
    /// the hierarchy; a change in the camera's position has to come from the view.
    /// </summary>
    public const string Camera = """
        {
          "name": "Rig",
          "children": [
            { "name": "Target" },
            { "name": "Camera", "position": [0, 10, -20],
              "components": [ { "type": "CameraView", "fields": {
                  "_target": { "ref": "Target" }, "_followSpeed": 1000, "_offset": [0, -3, 8] } } ] }
          ]
        }
        """;

    /// <summary>
    /// Matches Suitcase apart from its name, the added SuitcaseJuice and its two effect children.
    /// Both effects have PlayOnAwake off, so a test that finds one alive knows that something
    /// triggered it, and can tell a pickup's puff from a level-up's flash.
    /// </summary>
    public const string JuicySuitcase = """
        {
          "name": "JuicySuitcase", "tag": "Suitcase",
          "components": [
            { "type": "Rigidbody", "fields": { "UseGravity": false, "Constraints": "FreezeRotation" } },
            { "type": "BoxCollider", "fields": { "IsTrigger": true, "Size": [0.6, 0.5, 0.3] } },
            { "type": "MeshRenderer", "fields": { "Mesh": { "Kind": "Box", "Size": [0.6, 0.5, 0.3] }, "Material": { "Color": "#8a5a2b" } } },
            { "type": "CollectableView", "fields": {
                "_collider": { "ref": "", "component": "BoxCollider" },
                "_rigidbody": { "ref": "", "component": "Rigidbody" },
                "_collectableVo": { "Type": "SuitCase" } } },
            { "type": "SuitcaseView", "fields": {
                "_suitcaseVo": { "Template": { "asset": "Test/Look0" }, "InitialLevel": 0, "Level": 0 } } },
            { "type": "SuitcaseJuice", "fields": {
                "_puff": { "ref": "Puff", "component": "ParticleEffect" },
                "_flash": { "ref": "Flash", "component": "ParticleEffect" } } }
          ],
          "children": [
            { "name": "Puff", "components": [ { "type": "ParticleEffect", "fields": { "PlayOnAwake": false, "BurstCount": 5 } } ] },
            { "name": "Flash", "components": [ { "type": "ParticleEffect", "fields": { "PlayOnAwake": false, "BurstCount": 5 } } ] }
          ]
        }
        """;

    /// <summary>
    /// CameraShake sits on Lens, a child of the camera, so a shake can offset the lens locally
    /// while the camera's own position stays where the follow put it. The shake test compares the
    /// two, so they must remain separate objects.
    /// </summary>
    public const string ShakyCamera = """
        {
          "name": "Rig",
          "children": [
            { "name": "Target" },
            { "name": "Camera", "position": [0, 10, -20],
              "components": [ { "type": "CameraView", "fields": {
                  "_target": { "ref": "Target" }, "_followSpeed": 1000, "_offset": [0, -3, 8] } } ],
              "children": [ { "name": "Lens", "components": [ { "type": "CameraShake" } ] } ] }
          ]
        }
        """;

    /// <summary>
    /// The tests find Fill, Count and Icon by name as direct children of the root. Fill starts at
    /// 0, so a non-zero amount seen later was written by the HUD.
    /// </summary>
    public const string Hud = """
        {
          "name": "Hud",
          "components": [
            { "type": "UIRect" },
            { "type": "LevelProgressHud", "fields": {
                "_fill": { "ref": "Fill", "component": "Image" },
                "_count": { "ref": "Count", "component": "Label" },
                "_icon": { "ref": "Icon", "component": "Transform" } } }
          ],
          "children": [
            { "name": "Fill", "components": [ { "type": "UIRect" }, { "type": "Image", "fields": { "FillAmount": 0 } } ] },
            { "name": "Count", "components": [ { "type": "UIRect" }, { "type": "Label" } ] },
            { "name": "Icon", "components": [ { "type": "UIRect" } ] }
          ]
        }
        """;

    /// <summary>
    /// Runs lazily: the graph file at the end is read when the caller's enumeration gets that far.
    /// Paths are relative, use forward slashes and have no extension. Two entries with the same
    /// path would make the later one overwrite the earlier file.
    /// </summary>
    public static IEnumerable<(string Path, string Json)> All
    {
        get
        {
            yield return ("Test/Player", Player);
            yield return ("Test/Suitcase", Suitcase);
            yield return ("Test/Skate", Skate);
            yield return ("Test/DustEffect", DustEffect);
            yield return ("Test/MoneyEffect", MoneyEffect);
            yield return ("Test/Trolley", Trolley);
            yield return ("Test/SellGate", SellGate);
            yield return ("Test/Camera", Camera);
            yield return ("Test/JuicySuitcase", JuicySuitcase);
            yield return ("Test/ShakyCamera", ShakyCamera);
            yield return ("Test/Hud", Hud);
            // The array's length decides how many looks exist: four colours give Test/Look0 to
            // Test/Look3. PlayFixture.UseSuitcaseTable loads levels 0 to 3, so with a colour
            // removed its Template call would throw for the missing path.
            string[] colors = ["#8a5a2b", "#2b6cb0", "#c53030", "#d69e2e"];
            for (var level = 0; level < colors.Length; level++)
            {
                yield return ($"Test/Look{level}", Look(level, colors[level]));
            }

            // Two lengths let a test use a short finish and a longer one; the number in the path
            // is the count of multiplier points.
            yield return ("Test/Finish3", Finish(3));
            yield return ("Test/Finish6", Finish(6));

            // The game's own graph, so the fixture's player animates as the game's does.
            yield return (CharacterAnimation.GraphPath, File.ReadAllText(Path.Combine(ResourceLoader.DefaultRootPath, CharacterAnimation.GraphPath + ".json")));
        }
    }

    /// <summary>
    /// Width grows by 0.1 per level, from 0.6 at level 0 to 0.8 at level 2, so levels differ in
    /// shape as well as colour. With the $$ prefix, doubled braces insert a value and single braces
    /// are plain JSON.
    /// </summary>
    private static string Look(int level, string color) =>
        $$"""
        { "name": "Look{{level}}", "components": [ { "type": "MeshRenderer", "fields": {
            "Mesh": { "Kind": "RoundedBox", "Size": [{{0.6 + 0.1 * level}}, 0.5, 0.3], "Radius": 0.05 }, "Material": { "Color": "{{color}}" } } } ] }
        """;

    /// <summary>
    /// Builds the refs and the children from the same index range, so each multiplier ref has a
    /// child of that name. Finish(3) gives X0, X1 and X2 at z 5, 10 and 15; Finish(6) goes on to X5
    /// at z 30.
    /// </summary>
    private static string Finish(int points)
    {
        var refs = string.Join(", ", Enumerable.Range(0, points).Select(i => $$"""{ "ref": "X{{i}}" }"""));
        // The factor is i + 1 so that the first point lies 5 units past the part's origin, not on
        // it.
        var children = string.Join(", ", Enumerable.Range(0, points).Select(i => $$"""{ "name": "X{{i}}", "position": [0, 0, {{5 * (i + 1)}}] }"""));
        return $$"""
            { "name": "Finish{{points}}", "components": [ { "type": "FinishPartView", "fields": { "_multipliers": [ {{refs}} ] } } ],
              "children": [ {{children}} ] }
            """;
    }
}
