/*
 * Gates TimelinePlayer: Update advances time only while Playing; Stopped, being zero, is the
 * initial state.
 */
namespace Engine.Timeline;

public enum PlayState
{
    Stopped,
    Playing,
    Paused,
}
