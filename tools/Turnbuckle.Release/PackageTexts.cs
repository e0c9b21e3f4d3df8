/*
 * Supplies the scripts, metadata and readmes that Packages writes into the staged packages.
 * Nothing here touches the disk: fixed texts are constants, and texts that carry the version are
 * methods returning an interpolated string. The texts refer to each other and to the staged layout
 * by file name, so a rename in Packages has to be repeated here. In these raw strings the
 * indentation of the closing quotes is stripped from the lines, and a blank line before those
 * quotes makes the text end in a newline.
 */
namespace Turnbuckle.Release;

/// <summary>The small text files each package carries beside the game.</summary>
static class PackageTexts
{
    /// <summary>
    /// Packages writes this as "turnbuckle" at the top of the Linux folder, beside lib. readlink -f
    /// resolves a symbolic link to the script, so lib is still found when the game is started
    /// through one. exec replaces the shell with the game, so signals and the exit code are the
    /// game's own.
    /// </summary>
    public const string Launcher = """
        #!/bin/sh
        # Starts the game from wherever this folder was unpacked, passing every argument on.
        here="$(dirname "$(readlink -f "$0")")"
        exec "$here/lib/Turnbuckle.App" "$@"

        """;

    /// <summary>Puts the game in the desktop's application menu for this user, pointing at this folder.</summary>
    public const string DesktopInstaller = """
        #!/bin/sh
        # Adds Turnbuckle to your application menu (for you alone; nothing outside your home folder changes).
        # Run it again after moving this folder. To remove the entry, delete the files it names.
        set -e
        here="$(dirname "$(readlink -f "$0")")"
        data="${XDG_DATA_HOME:-$HOME/.local/share}"
        mkdir -p "$data/applications"
        sed "s|^Exec=.*|Exec=\"$here/turnbuckle\"|" "$here/share/applications/turnbuckle.desktop" > "$data/applications/turnbuckle.desktop"
        echo "wrote $data/applications/turnbuckle.desktop"
        for size in 64 128 256; do
            mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
            cp "$here/share/icons/hicolor/${size}x${size}/apps/turnbuckle.png" "$data/icons/hicolor/${size}x${size}/apps/turnbuckle.png"
            echo "wrote $data/icons/hicolor/${size}x${size}/apps/turnbuckle.png"
        done
        mkdir -p "$data/metainfo"
        cp "$here/share/metainfo/turnbuckle.metainfo.xml" "$data/metainfo/turnbuckle.metainfo.xml"
        command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true

        """;

    /// <summary>
    /// The installer script replaces the line starting with "Exec=" by the full path, for instance
    /// Exec="/home/me/game/turnbuckle", so keep that key at the start of its own line. Icon is a
    /// bare name that the desktop looks up in the icon theme, which is why the installer copies
    /// turnbuckle.png into the hicolor folders.
    /// </summary>
    public const string DesktopEntry = """
        [Desktop Entry]
        Type=Application
        Name=Turnbuckle
        GenericName=Wrestling brawler
        Comment=Brawl in a roped ring and throw every challenger out
        Exec=turnbuckle
        Icon=turnbuckle
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=wrestling;brawler;ring;fighting;

        """;

    /// <summary>
    /// The launchable id has to equal the file name of the desktop entry, turnbuckle.desktop, for
    /// software centres to connect the two. The version goes into an XML attribute unescaped, so it
    /// must hold no quotes, ampersands or angle brackets.
    /// </summary>
    public static string MetaInfo(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <component type="desktop-application">
          <id>turnbuckle</id>
          <metadata_license>CC0-1.0</metadata_license>
          <name>Turnbuckle</name>
          <summary>A side-view wrestling brawler in a roped ring</summary>
          <description>
            <p>
              Your wrestler stands in a roped ring and challengers drop in over time, up to six at once. There are
              no hit points: every wrestler carries a damage percentage, and the higher it is, the further a blow
              throws them. Whoever touches the floor outside the ring is out. Put enemies out to score; your best
              score is kept between runs.
            </p>
            <p>Plays with the mouse, the keyboard or a gamepad; every control can be remapped.</p>
          </description>
          <launchable type="desktop-id">turnbuckle.desktop</launchable>
          <categories>
            <category>Game</category>
            <category>ActionGame</category>
          </categories>
          <content_rating type="oars-1.1">
            <content_attribute id="violence-cartoon">mild</content_attribute>
          </content_rating>
          <releases>
            <release version="{version}" date="2026-12-25"/>
          </releases>
        </component>

        """;

    /// <summary>
    /// Two values must follow the bundle that Packages.Mac lays out: CFBundleExecutable names the
    /// program in Contents/MacOS, and CFBundleIconFile names Contents/Resources/turnbuckle.icns
    /// without its extension. If the executable name differs from the file, macOS can't launch the
    /// app. Both version keys get the same string.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>Turnbuckle</string>
          <key>CFBundleDisplayName</key><string>Turnbuckle</string>
          <key>CFBundleIdentifier</key><string>game.turnbuckle</string>
          <key>CFBundleExecutable</key><string>Turnbuckle.App</string>
          <key>CFBundleIconFile</key><string>turnbuckle</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;

    /// <summary>
    /// Builds the readme from a shared body and one starting section picked by platform. The keys
    /// are this method's own words ("linux", "windows", "mac"), not runtime identifiers such as
    /// linux-x64.
    /// </summary>
    public static string ReadMe(string version, string platform)
    {
        // Any key other than the first two gets the macOS text. The file names in these sections
        // repeat what Packages stages, such as Turnbuckle.exe and install-desktop-entry.sh.
        string start = platform switch
        {
            "linux" => """
                Start the game with ./turnbuckle in this folder (or double-click it). To put it in your application
                menu, run ./install-desktop-entry.sh once. Needs an X or Wayland desktop with OpenGL 3.3 (a
                software renderer will do); without a display, ./turnbuckle --headless runs it without a window.
                """,
            "windows" => """
                Start the game with Turnbuckle.exe in this folder. Nothing is installed; to remove the game, delete
                the folder. Needs OpenGL 3.3.
                """,
            _ => """
                Drag Turnbuckle.app to Applications and open it. The app is not notarised: the first time, open it
                with right-click (or Control-click) > Open and confirm, or run
                    xattr -dr com.apple.quarantine /Applications/Turnbuckle.app
                in Terminal. If macOS still refuses it, sign it for this Mac with
                    codesign --force --deep --sign - /Applications/Turnbuckle.app
                """,
        };
        // The starting section has already lost its own indentation, so its lines begin at the
        // left margin like the rest. It ends without a newline; the line break and blank line
        // after it come from this template.
        return $"""
            Turnbuckle {version}

            A single-player side-view wrestling brawler. Fighters brawl in a roped ring; enemies drop in over time;
            a damage percentage decides how far a blow throws a fighter; whoever touches the floor outside the
            ring is out.

            {start}

            Controls: the mouse is your finger (a click strikes, a drag swipes; the on-screen stick walks), or use
            the keyboard (A D walk, J strike, K grab, W jump, S block, Esc pause) or a gamepad. Settings, on the
            main menu and the pause screen, rebind the keys and pad buttons of each action, set the volumes,
            fullscreen, screen shake, hit-stop and difficulty. The game saves your best score and settings in
            your user folder.

            Run it with --help for its command-line options and --version for its version.

            """;
    }
}
