namespace Engine.Video;

/// <summary>
/// One picture of a clip as the UI hands it to the backend: a PNG under content/ that the backend
/// loads once and caches by path. A player's raw image holds one of these as its texture.
/// </summary>
public sealed record VideoFrame(VideoClip Clip, int Index, string ImagePath);
