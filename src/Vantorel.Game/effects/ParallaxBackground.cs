/*
 * Gathers the ParallaxLayer components of its direct children at start, then calls their Move on
 * each update while a game manager exists and its game is not over.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Effects;

/// <summary>Moves its child layers with the camera each frame of a climb.</summary>
public sealed class ParallaxBackground : Behaviour, IUpdatable
{
    public List<ParallaxLayer> parallaxLayers = [];

    public void SetLayers()
    {
        // Emptied first so that a repeat call picks up added or removed children without listing a
        // layer twice.
        parallaxLayers.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            var layer = transform.GetChild(i).sceneObject.GetComponent<ParallaxLayer>();
            if (layer != null)
            {
                parallaxLayers.Add(layer);
            }
        }
    }

    public void Update()
    {
        var manager = GameManager.instance;
        if (manager == null || manager.isGameOver)
        {
            return;
        }

        Move();
    }

    public void Move()
    {
        for (var i = 0; i < parallaxLayers.Count; i++)
        {
            // A direct call, so a layer whose object is inactive is moved too.
            parallaxLayers[i].Move();
        }
    }

    protected override void Start() => SetLayers();
}
