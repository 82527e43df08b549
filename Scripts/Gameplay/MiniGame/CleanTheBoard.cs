/*
 * Builds the board-cleaning mini-game in code and registers it as a template under Key. Build
 * makes a root with a dust object whose collider and ScratchCard cover the board, fills the card's
 * grid with one box per cell, and adds an effect sphere and a clock label. It then puts a
 * CleaningGameManager on the root and hands it the card, the effect, the label and the rewards.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script.UIs.MiniGame;
using Tekvel.Builders;

namespace Lumeno.Script.Gameplay.MiniGame;

/// <summary>The "CleanTheBoard" template: chalk dust over the classroom board, spawned at the world origin.</summary>
public sealed class CleanTheBoard : IContentModule
{
    public const string Key = "CleanTheBoard";
    public const int Columns = 20;
    public const int Rows = 10;
    public const float Width = 3f;
    public const float Height = 1.2f;

    /// <summary>The dust's centre: just in front of the classroom board's surface, facing the class.</summary>
    public static readonly Vector3 Centre = new(0f, 1.8f, ClassroomScene.FrontZ - 0.14f);

    /// <summary>Result brackets over the play time in seconds.</summary>
    public static IReadOnlyList<MiniGameReward> Brackets { get; } = [new(8f, 3), new(6f, 2), new(8f, 1)];

    private static readonly Color Dust = new(0.86f, 0.86f, 0.82f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Assets.IsRegistered(Key))
        {
            // Build is passed as a delegate, and the check above makes a repeated Register call
            // leave the existing template in place.
            engine.Assets.RegisterTemplate(Key, Build);
        }
    }

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Key);
        var dust = Shapes.Empty(root.Transform, "Dust", Centre);
        // ScratchCard divides the hit point by this same width and height, so the collider's edges
        // map to -0.5 and 0.5.
        dust.AddComponent<BoxCollider>().Size = new Vector3(Width, Height, 0.02f);
        var card = dust.AddComponent<ScratchCard>();
        card.columns = Columns;
        card.rows = Rows;
        card.width = Width;
        card.height = Height;
        card.surface = dust.GetComponent<BoxCollider>();
        // The card's ray tests this layer alone, so the dust object has to be put on it too, or no
        // stroke would land.
        card.layerMask = LayerMask.FromLayer(GameLayers.Wipeable);
        dust.Layer = GameLayers.Wipeable;
        card.cells = new SceneObject[Columns * Rows];
        var cellSize = new Vector3(Width / Columns, Height / Rows, 0.01f);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Cell centres are relative to the board's centre: column 0 sits at (0.5 / 20 -
                // 0.5) * 3 = -1.425 and column 19 at 1.425.
                var local = new Vector3((((column + 0.5f) / Columns) - 0.5f) * Width, (((row + 0.5f) / Rows) - 0.5f) * Height, 0f);
                // The index must match the one ScratchCard.WipeAt uses to hide cells: row 2,
                // column 3 is cell 43.
                card.cells[(row * Columns) + column] = Shapes.Shape(dust.Transform, "Cell", ShapeKind.Box, local, cellSize, Dust).SceneObject;
            }
        }

        var vfx = Shapes.Shape(root.Transform, "VFX", ShapeKind.Sphere, Centre + new Vector3(0f, 0.8f, 0f), new Vector3(0.3f), new Color(1f, 0.85f, 0.2f)).SceneObject;
        var clock = Shapes.Empty(root.Transform, "TextTime", Centre + new Vector3(0f, 0.85f, -0.05f));
        var text = clock.AddComponent<WorldText>();
        text.Text = CleaningGameManager.ClockSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Height = 0.3f;

        var manager = root.AddComponent<CleaningGameManager>();
        manager.scratchCard = card;
        manager.vfx = vfx;
        manager.textTime = text;
        // Spread into a new list, so a change to one manager's rewards can't reach the shared
        // Brackets.
        manager.listMiniGameReward = [.. Brackets];
        return root;
    }
}
