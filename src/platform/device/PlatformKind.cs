namespace Bumperdash.Platform;

/// The kind of system the game runs on; the desktop build is always <see cref="Desktop"/>.
public enum PlatformKind { Desktop, Android, IOS }
