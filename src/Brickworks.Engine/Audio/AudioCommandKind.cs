/*
 * Selects the branch the mixing thread takes for a dequeued command, and so which fields matter.
 */
namespace Brickworks.Engine.Audio;

internal enum AudioCommandKind : byte
{
    Play,
    Stop,
    SetGain,
    SetBusVolume,
    StopAll,
}
