#!/usr/bin/env python3
"""Makes Ironfold.app out of a published macOS build.

    release/macos-bundle.py APP_DIR PUBLISH_DIR VERSION ICNS BUNDLE_ID

Contents/MacOS holds the executable, the window library and the pages the menus open (the game
looks for them beside itself); Contents/Resources the icon; Info.plist names the version and the
lowest macOS the bundle runs on, read from the executable and the library themselves: the higher
of the two, since the app cannot start where either cannot load.
"""
import os
import plistlib
import shutil
import struct
import sys

BUILD_VERSION = 0x32
VERSION_MIN_MACOSX = 0x24


def minimum_macos(path):
    """The lowest macOS a thin 64-bit Mach-O file says it needs, as (major, minor)."""
    with open(path, 'rb') as f:
        data = f.read(64 * 1024)
    if struct.unpack_from('<I', data, 0)[0] != 0xFEEDFACF:
        sys.exit(f'macos-bundle: {path} is not a 64-bit Mach-O file for one architecture')
    ncmds = struct.unpack_from('<I', data, 16)[0]
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, at)
        if cmd == BUILD_VERSION:
            packed = struct.unpack_from('<I', data, at + 12)[0]
            return packed >> 16, (packed >> 8) & 0xFF
        if cmd == VERSION_MIN_MACOSX:
            packed = struct.unpack_from('<I', data, at + 8)[0]
            return packed >> 16, (packed >> 8) & 0xFF
        at += size
    sys.exit(f'macos-bundle: {path} names no minimum macOS version')


def main():
    app, publish, version, icns, bundle_id = sys.argv[1:6]
    macos = os.path.join(app, 'Contents', 'MacOS')
    resources = os.path.join(app, 'Contents', 'Resources')
    os.makedirs(macos)
    os.makedirs(resources)
    for name in ('ironfold', 'libraylib.dylib', 'privacy.html', 'about.html'):
        shutil.copy2(os.path.join(publish, name), macos)
    os.chmod(os.path.join(macos, 'ironfold'), 0o755)
    shutil.copy2(icns, os.path.join(resources, 'Ironfold.icns'))

    needs = max(minimum_macos(os.path.join(macos, 'ironfold')), minimum_macos(os.path.join(macos, 'libraylib.dylib')))
    minimum = f'{needs[0]}.{needs[1]}'
    info = {
        'CFBundleDevelopmentRegion': 'en',
        'CFBundleDisplayName': 'Ironfold',
        'CFBundleExecutable': 'ironfold',
        'CFBundleIconFile': 'Ironfold',
        'CFBundleIdentifier': bundle_id,
        'CFBundleInfoDictionaryVersion': '6.0',
        'CFBundleName': 'Ironfold',
        'CFBundlePackageType': 'APPL',
        'CFBundleShortVersionString': version,
        'CFBundleVersion': version,
        'LSApplicationCategoryType': 'public.app-category.action-games',
        'LSMinimumSystemVersion': minimum,
        'NSHighResolutionCapable': True,
        'NSHumanReadableCopyright': 'Copyright (c) 2026 the Ironfold developers, MIT licence',
    }
    with open(os.path.join(app, 'Contents', 'Info.plist'), 'wb') as f:
        plistlib.dump(info, f)
    print(minimum)


if __name__ == '__main__':
    main()
