/*
 * Builds the board's templates in code: cells, tiles, the character and the two hazards.
 * BoardScene.Build calls the public builders once each and hands the results to the grid and the
 * game manager. A builder starts from CreateTemplate, adds an area where one is needed, hangs
 * pictures on the root or on named children, and wires components to one another through their
 * fields. The animation clips reach those children by name path, such as "Face/Cracks", so object
 * names and nesting must stay in step with the tracks. The class keeps no state of its own, only
 * the constants that fix sizes and drawing order.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules.Generation;

namespace Crumble.Scenes;

/// <summary>
/// The templates of the board: cells, tiles, the character and the hazards. Sizes follow one
/// rule: at rest the character's area (1 unit) overlaps only its own cell's area (2.6 units, cells
/// 3 apart), and during a move it reaches the next cell's area after 1.2 of the 3 units, well
/// before the move ends, and leaves the old one after 1.8.
/// </summary>
public static class BoardTemplates
{
    // The sizes the level generator's hazard simulation moves by too: one source for both.
    public const float CellArea = HazardGeometry.CellArea;
    /// <summary>
    /// Two areas touch once their centres are closer than the sum of their half sizes, 1.3 + 0.5 =
    /// 1.8. With cells 3 apart that is 3 - 1.8 = 1.2 units into a move, so from 1.2 to 1.8 the
    /// character overlaps both cells.
    /// </summary>
    public const float PlayerArea = HazardGeometry.PlayerArea;
    /// <summary>
    /// Drawn size only: with cells 3 apart it leaves a 0.2 gap between neighbours, and the picture
    /// reaches 0.1 past the 2.6 area on each side.
    /// </summary>
    public const float TileSize = 2.8f;

    /// <summary>Hazard speed in units per second: a crossing of the 16-unit path takes about 5 s.</summary>
    public const float HazardSpeed = HazardGeometry.HazardSpeed;

    /// <summary>Hazards start this far either side of their release point, so their paths cross the whole board and its margins.</summary>
    public const float ObstacleReach = HazardGeometry.ObstacleReach;
    public const float SnakeReach = HazardGeometry.SnakeReach;

    /// <summary>
    /// Higher orders draw over lower ones, and the builders also use the numbers next to these: 9
    /// goal glow, 12 cracks, 13 fragments, 34 number rims, 39 shadow, 41 hat, 46 badge number. Keep
    /// those gaps when changing a value. The frame (-5) and the backdrop (-20) lie below them all.
    /// </summary>
    public const int CellOrder = 0;
    public const int TileOrder = 10;
    public const int HazardOrder = 30;
    /// <summary>The tile numbers and the goal's star: over passing hazards, so a number is never hidden by one.</summary>
    public const int MarkOrder = 35;
    public const int PlayerOrder = 40;
    /// <summary>The corner badge that repeats the number of the tile the character stands on.</summary>
    public const int BadgeOrder = 45;

    /// <summary>
    /// The hole shares its drawn size with the tiles but has the lowest order here, so a tile at
    /// the same spot covers it, and the hole shows once that tile is gone.
    /// </summary>
    public static GameObject EmptyCell()
    {
        var cell = GameObject.CreateTemplate("EmptyTile");
        cell.Tag = Tags.EmptyTile;
        AddSprite(cell, Art.Hole, new Vector2(TileSize), CellOrder);
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(CellArea);
        cell.AddComponent<EmptyTileScript>();
        return cell;
    }

    /// <summary>
    /// Just a picture: with no collider, tag or script of its own, it cannot be found by an area
    /// overlap.
    /// </summary>
    public static GameObject StartTile()
    {
        var tile = GameObject.CreateTemplate("StartTile");
        AddSprite(tile, Art.StartTile, new Vector2(TileSize), TileOrder);
        return tile;
    }

    /// <summary>
    /// Three pictures of one size share a centre but not a layer: the glow at 9 shows from behind
    /// the slab at 10, while the star at 35 stays above a hazard passing at 30. GoalLight gets all
    /// three renderers.
    /// </summary>
    public static GameObject EndTile()
    {
        var tile = GameObject.CreateTemplate("EndTile");
        tile.Tag = Tags.EndTile;
        var glow = new GameObject("Glow", tile.Transform);
        var light = tile.AddComponent<GoalLight>();
        light.glow = AddSprite(glow, Art.GoalGlow, new Vector2(TileSize), TileOrder - 1);
        light.slab = AddSprite(tile, Art.GoalSlab, new Vector2(TileSize), TileOrder);
        var star = new GameObject("Star", tile.Transform);
        light.star = AddSprite(star, Art.GoalStar, new Vector2(TileSize), MarkOrder);
        tile.AddComponent<BoxCollider2D>().Size = new Vector2(CellArea);
        return tile;
    }

    /// <summary>
    /// The root keeps the collider, scripts and animator, and the visible tile hangs below it as
    /// "Face". The crumble shakes and shrinks only Face, so the tile's area stays put. Number and
    /// cracks are children of Face and move with it; the fragments hang on the root, so they do not
    /// shrink as the face sinks.
    /// </summary>
    public static GameObject NumberedTile()
    {
        var tile = GameObject.CreateTemplate("NormalTile");
        tile.AddComponent<BoxCollider2D>().Size = new Vector2(CellArea);
        var face = new GameObject("Face", tile.Transform);
        AddSprite(face, Art.NumberTile, new Vector2(TileSize), TileOrder);
        var label = new GameObject("Number", face.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var text = label.AddComponent<TextRenderer>();
        text.FontSize = 1.9f;
        text.Color = Art.TileText;
        text.SortingOrder = MarkOrder;
        var outline = label.AddComponent<TextOutline>();
        outline.source = text;
        outline.rim = Art.TileRim;
        // The rim is four copies of the number, each shifted 0.07 units left, right, down or up,
        // and drawn one order below it so that only their edges show.
        var offsets = new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(0, -1), new Vector2(0, 1) };
        outline.copies = new TextRenderer[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            var rim = new GameObject("Rim" + i, label.Transform);
            rim.Transform.LocalPosition = new Vector3(offsets[i] * 0.07f, 0f);
            var copy = rim.AddComponent<TextRenderer>();
            copy.FontSize = text.FontSize;
            copy.Color = Art.TileRim;
            copy.SortingOrder = MarkOrder - 1;
            outline.copies[i] = copy;
        }
        var cracks = new GameObject("Cracks", face.Transform);
        // Starts hidden; the crumble clip's Visible track switches it on at time 0. At order 12
        // the cracks cover the face but not the number.
        AddSprite(cracks, Art.Cracks, new Vector2(TileSize), TileOrder + 2).Enabled = false;

        // Rest positions of the pieces, also passed to CrumbleAnimation so that each fall starts
        // where its piece was placed.
        var fragments = new[] { new Vector2(-0.7f, 0.5f), new Vector2(0.6f, 0.2f), new Vector2(-0.1f, -0.6f) };
        for (int i = 0; i < fragments.Length; i++)
        {
            var piece = new GameObject("Fragment" + (i + 1), tile.Transform);
            piece.Transform.LocalPosition = new Vector3(fragments[i], 0f);
            // Pictures and object names count from 1, so each entry in the array needs its own
            // numbered picture, and the clip builds the same names to find the pieces.
            AddSprite(piece, Art.Fragment + (i + 1), new Vector2(1.1f), TileOrder + 3).Enabled = false;
        }

        var script = tile.AddComponent<TileScript>();
        script.healthText = text;
        script.numberSize = text.FontSize;

        // Sits towards the upper right corner at an order above the character, whose 2.6-unit
        // picture covers most of the tile and its number.
        var badge = new GameObject("Badge", tile.Transform);
        badge.Transform.LocalPosition = new Vector3(1.0f, 1.0f, 0f);
        var disc = badge.AddComponent<ShapeRenderer>();
        disc.Kind = ShapeKind.Ellipse;
        disc.Size = new Vector2(1.05f);
        disc.Color = Art.TileText;
        disc.SortingOrder = BadgeOrder;
        var badgeText = new GameObject("Number", badge.Transform).AddComponent<TextRenderer>();
        badgeText.FontSize = 0.8f;
        badgeText.Color = Art.Accent;
        badgeText.SortingOrder = BadgeOrder + 1;
        var numberBadge = tile.AddComponent<NumberBadge>();
        numberBadge.tile = script;
        numberBadge.tileNumber = text;
        numberBadge.badge = badge;
        numberBadge.badgeNumber = badgeText;
        // 0.8 / 1.9, about 0.42. Taken from the two font sizes, so it follows if either is changed
        // above.
        numberBadge.sizeRatio = badgeText.FontSize / text.FontSize;
        // Only the badge object is switched off; NumberBadge sits on the tile itself and so stays
        // active.
        badge.SetActive(false);
        var animator = tile.AddComponent<Animator>();
        animator.AddState(CrumbleAnimation(fragments));
        return tile;
    }

    /// <summary>The crumble over the tile's last 0.5 s: cracks, a short shake, then the face sinks away and pieces fall.</summary>
    private static AnimationClip CrumbleAnimation(Vector2[] fragments)
    {
        // The phases overlap slightly: the shake runs to 0.24 s, the sinking from 0.2 to 0.45 s.
        // The number has faded by 0.25 s, just as the face begins to fade.
        var tracks = new List<AnimationTrack>
        {
            new("Face/Cracks", AnimatedProperty.Visible, new Keyframe(0f, 1f)),
            new("Face", AnimatedProperty.LocalX,
                new Keyframe(0f, 0f), new Keyframe(0.04f, 0.12f), new Keyframe(0.08f, -0.12f), new Keyframe(0.12f, 0.1f),
                new Keyframe(0.16f, -0.1f), new Keyframe(0.2f, 0.06f), new Keyframe(0.24f, 0f)),
            new("Face", AnimatedProperty.ScaleX, new Keyframe(0.2f, 1f), new Keyframe(0.45f, 0.35f)),
            new("Face", AnimatedProperty.ScaleY, new Keyframe(0.2f, 1f), new Keyframe(0.45f, 0.35f)),
            new("Face", AnimatedProperty.Alpha, new Keyframe(0.25f, 1f), new Keyframe(0.45f, 0f)),
            new("Face/Number", AnimatedProperty.Alpha, new Keyframe(0.1f, 1f), new Keyframe(0.25f, 0f)),
        };
        for (int i = 0; i < fragments.Length; i++)
        {
            string name = "Fragment" + (i + 1);
            // Pieces come loose one after another, at 0.18, 0.22 and 0.26 s, and stay invisible
            // until then.
            float delay = 0.18f + 0.04f * i;
            tracks.Add(new AnimationTrack(name, AnimatedProperty.Visible, new Keyframe(0f, 0f), new Keyframe(delay, 1f)));
            // The first piece rests at 0.5, pops up to 0.75 at 0.3 s and ends at -1.7. The middle
            // key must come before the last one at 0.5 s, which holds for up to five pieces; a
            // sixth would put both at 0.5 s.
            tracks.Add(new AnimationTrack(name, AnimatedProperty.LocalY,
                new Keyframe(delay, fragments[i].Y), new Keyframe(delay + 0.12f, fragments[i].Y + 0.25f), new Keyframe(0.5f, fragments[i].Y - 2.2f)));
            tracks.Add(new AnimationTrack(name, AnimatedProperty.RotationZ, new Keyframe(delay, 0f), new Keyframe(0.5f, i % 2 == 0 ? 140f : -120f)));
            tracks.Add(new AnimationTrack(name, AnimatedProperty.Alpha, new Keyframe(0.35f, 1f), new Keyframe(0.5f, 0f)));
        }
        // The length comes from the tile's removal delay, but the keys above are fixed times
        // ending at 0.5 s; change the delay and they must be retimed by hand.
        return new AnimationClip("Destroy", TileScript.RemovalDelay, false, tracks.ToArray());
    }

    /// <summary>
    /// The two clips move different pictures: the hop drives Look and Shadow, the death drives Body
    /// and Hat. Neither has a Visible track, so the swap from Look to Body and Hat must be made on
    /// the renderers, which is why the components below are given them.
    /// </summary>
    public static GameObject Player()
    {
        var player = GameObject.CreateTemplate("Player");
        player.Tag = Tags.Player;
        // The area is on the root while the hop lifts only the Look child, so a jump never raises
        // the character out of a cell's or hazard's reach.
        player.AddComponent<BoxCollider2D>().Size = new Vector2(PlayerArea);

        // The four pictures share one box: drawn at the same centre and size they fit together.
        PlayerPart(player, "Shadow", Art.Shadow, PlayerOrder - 1);
        var picture = PlayerPart(player, "Look", Art.Character, PlayerOrder);
        var bodyPicture = PlayerPart(player, "Body", Art.Body, PlayerOrder);
        bodyPicture.Enabled = false;
        var hatPicture = PlayerPart(player, "Hat", Art.Hat, PlayerOrder + 1);
        hatPicture.Enabled = false;

        var controller = player.AddComponent<PlayerController>();
        controller.spriteRenderer = picture;
        player.AddComponent<Swipe>();
        var animator = player.AddComponent<Animator>();
        animator.AddState(HopAnimation());
        animator.AddState(DieAnimation());
        var animation = player.AddComponent<PlayerAnimation>();
        animation.body = bodyPicture;
        animation.hat = hatPicture;
        animation.animator = animator;
        animation.playerController = controller;
        var ending = player.AddComponent<RunEndMotion>();
        ending.playerController = controller;
        ending.animator = animator;
        return player;
    }

    public const float PlayerSize = 2.6f;
    private const float PlayerLift = 0.15f;

    /// <summary>
    /// The name becomes the path the clips look up. The lift must match too: the hop starts and
    /// ends at PlayerLift, so another resting height would make the picture jump.
    /// </summary>
    private static SpriteRenderer PlayerPart(GameObject player, string name, string sprite, int order)
    {
        var part = new GameObject(name, player.Transform);
        part.Transform.LocalPosition = new Vector3(0f, PlayerLift, 0f);
        return AddSprite(part, sprite, new Vector2(PlayerSize), order);
    }

    /// <summary>A springy hop over the 0.3 s of a move: squash, rise, land.</summary>
    private static AnimationClip HopAnimation() => new("Move", 0.3f, false,
        new AnimationTrack("Look", AnimatedProperty.LocalY,
            new Keyframe(0f, PlayerLift), new Keyframe(0.15f, PlayerLift + 0.65f), new Keyframe(0.3f, PlayerLift)),
        new AnimationTrack("Look", AnimatedProperty.ScaleX,
            new Keyframe(0f, 1.12f), new Keyframe(0.08f, 0.92f), new Keyframe(0.22f, 1f), new Keyframe(0.27f, 1.1f), new Keyframe(0.3f, 1f)),
        new AnimationTrack("Look", AnimatedProperty.ScaleY,
            new Keyframe(0f, 0.88f), new Keyframe(0.08f, 1.1f), new Keyframe(0.22f, 1f), new Keyframe(0.27f, 0.9f), new Keyframe(0.3f, 1f)),
        new AnimationTrack("Shadow", AnimatedProperty.ScaleX,
            new Keyframe(0f, 1f), new Keyframe(0.15f, 0.7f), new Keyframe(0.3f, 1f)));

    /// <summary>The hurt look: a quick blink, then the hat flies off and the body tumbles down and away.</summary>
    private static AnimationClip DieAnimation() => new("Die", 0.7f, false,
        new AnimationTrack("Body", AnimatedProperty.Alpha,
            new Keyframe(0f, 1f), new Keyframe(0.05f, 0.2f), new Keyframe(0.1f, 1f), new Keyframe(0.15f, 0.2f), new Keyframe(0.2f, 1f),
            new Keyframe(0.5f, 1f), new Keyframe(0.7f, 0f)),
        new AnimationTrack("Body", AnimatedProperty.ScaleX, new Keyframe(0.25f, 1f), new Keyframe(0.7f, 0.3f)),
        new AnimationTrack("Body", AnimatedProperty.ScaleY, new Keyframe(0.25f, 1f), new Keyframe(0.7f, 0.3f)),
        new AnimationTrack("Body", AnimatedProperty.RotationZ, new Keyframe(0.25f, 0f), new Keyframe(0.7f, 200f)),
        new AnimationTrack("Body", AnimatedProperty.LocalY, new Keyframe(0.25f, PlayerLift), new Keyframe(0.7f, -0.6f)),
        new AnimationTrack("Hat", AnimatedProperty.Alpha,
            new Keyframe(0f, 1f), new Keyframe(0.05f, 0.2f), new Keyframe(0.1f, 1f), new Keyframe(0.15f, 0.2f), new Keyframe(0.2f, 1f),
            new Keyframe(0.55f, 1f), new Keyframe(0.7f, 0f)),
        new AnimationTrack("Hat", AnimatedProperty.LocalY, new Keyframe(0.2f, PlayerLift), new Keyframe(0.4f, 1.4f), new Keyframe(0.7f, 0.6f)),
        new AnimationTrack("Hat", AnimatedProperty.LocalX, new Keyframe(0.2f, 0f), new Keyframe(0.7f, 1.1f)),
        new AnimationTrack("Hat", AnimatedProperty.RotationZ, new Keyframe(0.2f, 0f), new Keyframe(0.7f, -150f)));

    /// <summary>
    /// Travels sideways from -ObstacleReach to +ObstacleReach. Its 1.5 area is smaller than the 2.3
    /// picture, so grazing the drawn edge is no hit: the character is touched only within 0.75 +
    /// 0.5 = 1.25 units above or below the path.
    /// </summary>
    public static GameObject Obstacle()
    {
        var obstacle = GameObject.CreateTemplate("Obstacle");
        obstacle.Tag = Tags.Enemy;
        var picture = AddSprite(obstacle, Art.Obstacle, new Vector2(2.3f), HazardOrder);
        obstacle.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        var controller = obstacle.AddComponent<ObstacleController>();
        controller.thisSprite = picture;
        controller.speed = HazardSpeed;
        controller.startPoint = Point(obstacle, "Start", new Vector3(-ObstacleReach, 0f, 0f));
        controller.endPoint = Point(obstacle, "End", new Vector3(ObstacleReach, 0f, 0f));
        return obstacle;
    }

    /// <summary>
    /// Travels upwards, from -SnakeReach to +SnakeReach. The narrow area touches the character only
    /// within 0.45 + 0.5 = 0.95 units either side of the path, so neighbouring columns, 3 apart,
    /// are clear of it.
    /// </summary>
    public static GameObject Snake()
    {
        var snake = GameObject.CreateTemplate("Snake");
        snake.Tag = Tags.Enemy;
        AddSprite(snake, Art.Snake, new Vector2(1.9f, 3.04f), HazardOrder);
        snake.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 2.4f);
        var controller = snake.AddComponent<SnakeController>();
        controller.speed = HazardSpeed;
        controller.startPoint = Point(snake, "Start", new Vector3(0f, -SnakeReach, 0f));
        controller.endPoint = Point(snake, "End", new Vector3(0f, SnakeReach, 0f));
        return snake;
    }

    /// <summary>
    /// The offset is local to the owner, so wherever a hazard is placed, its path is laid out
    /// around that spot.
    /// </summary>
    private static Transform Point(GameObject owner, string name, Vector3 local)
    {
        var point = new GameObject(name, owner.Transform);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    /// <summary>
    /// Returns the renderer so a caller can hide it at once or hand it to a component. The size is
    /// in world units and sets the drawn size whatever the picture's own resolution.
    /// </summary>
    private static SpriteRenderer AddSprite(GameObject go, string path, Vector2 size, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Art.Load(path);
        r.Size = size;
        r.SortingOrder = order;
        return r;
    }
}
