#!/usr/bin/env python3
"""Makes Ironfold.app out of a published macOS build.

    release/macos-bundle.py APP_DIR PUBLISH_DIR VERSION ICNS BUNDLE_ID

Contents/MacOS holds the executable and the window library (the game finds the library beside
itself), Contents/Resources the icon and the pages the menus open; Info.plist names the version and
the lowest macOS the bundle runs on, read from the executable and the library themselves: the
higher of the two, since the app cannot start where either cannot load.

The whole bundle is then sealed with an ad-hoc signature (release/macsign.py): the library first,
signed as itself, then CodeResources listing every file, then the executable, whose signature binds
Info.plist and CodeResources. Prints the minimum macOS.
"""
import os
import plistlib
import shutil
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import macsign  # noqa: E402


def main():
    app, publish, version, icns, bundle_id = sys.argv[1:6]
    contents = os.path.join(app, 'Contents')
    macos = os.path.join(contents, 'MacOS')
    resources = os.path.join(contents, 'Resources')
    os.makedirs(macos)
    os.makedirs(resources)
    os.makedirs(os.path.join(contents, '_CodeSignature'))
    for name in ('privacy.html', 'about.html'):
        shutil.copy2(os.path.join(publish, name), resources)
    shutil.copy2(icns, os.path.join(resources, 'Ironfold.icns'))

    executable = open(os.path.join(publish, 'ironfold'), 'rb').read()
    library = macsign.sign(open(os.path.join(publish, 'libraylib.dylib'), 'rb').read(), 'libraylib')
    with open(os.path.join(macos, 'libraylib.dylib'), 'wb') as f:
        f.write(library)

    needs = max(macsign.minimum_macos(executable), macsign.minimum_macos(library))
    minimum = f'{needs[0]}.{needs[1]}'
    info = plistlib.dumps({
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
    })
    with open(os.path.join(contents, 'Info.plist'), 'wb') as f:
        f.write(info)

    files = {}
    for folder, _, names in os.walk(contents):
        for name in names:
            path = os.path.join(folder, name)
            files[os.path.relpath(path, contents)] = open(path, 'rb').read()
    sealed = macsign.code_resources(files, 'MacOS/ironfold')
    with open(os.path.join(contents, '_CodeSignature', 'CodeResources'), 'wb') as f:
        f.write(sealed)
    with open(os.path.join(macos, 'ironfold'), 'wb') as f:
        f.write(macsign.sign(executable, bundle_id, info_plist=info, code_resources=sealed))
    os.chmod(os.path.join(macos, 'ironfold'), 0o755)
    print(minimum)


if __name__ == '__main__':
    main()
