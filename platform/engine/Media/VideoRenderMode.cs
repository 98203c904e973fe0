namespace Platform.Engine.Media;

/// <summary>Where a video player draws its frames. The numbers are the ones designers set.</summary>
public enum VideoRenderMode
{
    /// <summary>Full screen, behind everything the target camera draws.</summary>
    FarCameraPlane = 0,

    /// <summary>Full screen, in front of everything the target camera draws.</summary>
    NearCameraPlane = 1,

    /// <summary>Into the player's target texture.</summary>
    RenderTexture = 2,

    /// <summary>Into a texture property of the target renderer's material.</summary>
    MaterialOverride = 3,

    /// <summary>The player draws nothing; the game reads <see cref="VideoPlayer.Texture"/> itself.</summary>
    NoDrawing = 4,
}
