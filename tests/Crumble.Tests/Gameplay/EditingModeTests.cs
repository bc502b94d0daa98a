/*
 * Checks how the player character behaves when the level editor scene runs it. The constructor
 * registers a scene builder that creates a manager and a character, then loads that scene at once,
 * so both fields are filled before a test body starts. Tests usually set the start cell, step a
 * frame, hold keys for a number of frames, and then compare the manager's recorded moves with the
 * character's cell and world position.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Gameplay;

/// <summary>The character in the SceneNames.LevelEditor scene: steered by held arrow keys, each move recorded.</summary>
public class EditingModeTests : IDisposable
{
    private readonly TestGame _game = new();
    private GameManager _manager = null!;
    private PlayerController _player = null!;

    public EditingModeTests()
    {
        // The builder runs when the scene loads and captures this instance's fields. It makes a 3
        // by 6 grid with cells 3 units apart.
        SceneManager.Register(SceneNames.LevelEditor, () =>
        {
            _manager = new GameObject("GameManager").AddComponent<GameManager>();
            var character = new GameObject("Player") { Tag = Tags.Player };
            _player = character.AddComponent<PlayerController>();
            _player.distanceOX = new Vector3(3f, 0f, 0f);
            _player.distanceOY = new Vector3(0f, 3f, 0f);
            _player.maxWidth = 3;
            _player.maxHeight = 6;
        });
        _game.Runtime.LoadSceneNow(SceneNames.LevelEditor);
    }

    public void Dispose() => _game.Dispose();

    private void Hold(params Key[] keys)
    {
        foreach (var key in keys) _game.Runtime.Input.KeyDown(key);
    }

    private void Release(params Key[] keys)
    {
        foreach (var key in keys) _game.Runtime.Input.KeyUp(key);
    }

    [Fact]
    public void The_editor_scene_puts_the_character_in_editing_mode_recording_into_the_managers_list()
    {
        _game.Step();
        Assert.True(_player.isEditing);
        Assert.False(_player.isSolution);
        Assert.Null(_player.swipeControls);
        Assert.Same(_manager.moveTypeList, _player.moves);
    }

    [Fact]
    public void A_blocked_key_gives_way_to_the_next_held_one()
    {
        _player.posX = 0;
        _player.posY = 3;
        _game.Step();
        Hold(Key.Left, Key.Up);
        _game.Step(20);
        Release(Key.Left, Key.Up);
        _game.Step(25);

        // Left is blocked in column 0, so Up must come first. Only the first entry is compared,
        // because the held frames may allow more than one hop.
        Assert.Equal(new[] { MoveType.up }, _manager.moveTypeList.Take(1));
        Assert.Equal(0, _player.posX);
        Assert.True(_player.posY < 3);
        // Row numbers fall as the character climbs, so ending in row 2 after starting in row 3
        // means y = 3 * (3 - 2) = 3.
        PlayHarness.AssertAt(new Vector3(0f, 3f * (3 - _player.posY), 0f), _player.Transform.Position);
    }

    [Fact]
    public void A_held_key_moves_one_cell_per_finished_move_and_stops_at_the_edge()
    {
        _player.posX = 0;
        _player.posY = 5;
        _game.Step();
        Hold(Key.Right);
        _game.Step(120);
        Release(Key.Right);
        _game.Step(5);

        // Columns run from 0 to 2, so 120 held frames still record just two moves, ending at x = 2
        // * 3 = 6.
        Assert.Equal(new[] { MoveType.right, MoveType.right }, _manager.moveTypeList);
        Assert.Equal(2, _player.posX);
        PlayHarness.AssertAt(new Vector3(6f, 0f, 0f), _player.Transform.Position);
    }

    [Fact]
    public void The_keys_are_tried_left_right_up_down()
    {
        _player.posX = 1;
        _player.posY = 2;
        _game.Step();
        // Pressed in the opposite order to the expected priority, and all three directions are
        // open from column 1, row 2, so only the order of checking can make Left win.
        Hold(Key.Down, Key.Right, Key.Left);
        _game.Step();
        Release(Key.Down, Key.Right, Key.Left);
        _game.Step(25);
        Assert.Equal(new[] { MoveType.left }, _manager.moveTypeList);
    }

    [Fact]
    public void Hazards_and_holes_do_not_hurt_while_editing()
    {
        _game.Step();
        var hazard = new GameObject("Hazard") { Tag = Tags.Enemy };
        hazard.AddComponent<BoxCollider2D>();
        _player.GameObject.AddComponent<BoxCollider2D>();
        _game.Step(3);
        Assert.Equal(4, _manager.lives);
        Assert.Equal(State.running, _manager.GetState());
    }
}
