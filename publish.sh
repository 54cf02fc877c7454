#!/usr/bin/env bash
# Self-contained, ReadyToRun builds of SkyRamps for players who download it.
#
#   ./publish.sh                 linux-x64, win-x64 and osx-arm64 into dist/<rid>/
#   ./publish.sh linux-x64       one system only
#
# Each folder runs without a .NET install. The Linux folder also gets the desktop entry, the icon
# at the usual sizes and the AppStream metadata under share/ (copy share/ into ~/.local/share or
# /usr/share to install them); the Windows build is checked to be a windowed program.
set -euo pipefail
cd "$(dirname "$0")"

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
out=dist

# The icon comes from the game's own drawing code, so build the tool that writes it first.
dotnet build src/App -c Release -v quiet -nologo >/dev/null
icons=$(mktemp -d)
trap 'rm -rf "$icons"' EXIT
dotnet src/App/bin/Release/net10.0/SkyRamps.dll --tool icons "$icons" >/dev/null

# The PE optional header's Subsystem field: 2 = a windowed (GUI) program, 3 = a console one.
pe_subsystem() {
    python3 - "$1" <<'PY'
import struct, sys
data = open(sys.argv[1], 'rb').read(4096)
pe = struct.unpack_from('<I', data, 0x3C)[0]
assert data[pe:pe + 4] == b'PE\0\0', 'not a PE file'
print(struct.unpack_from('<H', data, pe + 24 + 68)[0])
PY
}

for rid in "${rids[@]}"; do
    case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "unknown system '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
    dest="$out/$rid"
    rm -rf "$dest"
    echo "== $rid"
    dotnet publish src/App -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
        -p:DebugType=none -nologo -v quiet -o "$dest"
    case "$rid" in
    linux-x64)
        share="$dest/share"
        install -Dm644 packaging/linux/SkyRamps.desktop "$share/applications/SkyRamps.desktop"
        install -Dm644 packaging/linux/net.skyramps.SkyRamps.metainfo.xml "$share/metainfo/net.skyramps.SkyRamps.metainfo.xml"
        for f in "$icons"/skyramps-*.png; do
            n=$(basename "$f" .png); n=${n#skyramps-}
            install -Dm644 "$f" "$share/icons/hicolor/${n}x${n}/apps/skyramps.png"
        done
        ;;
    win-x64)
        sub=$(pe_subsystem "$dest/SkyRamps.exe")
        if [ "$sub" != 2 ]; then echo "SkyRamps.exe has PE subsystem $sub, not a windowed program (2)" >&2; exit 1; fi
        echo "SkyRamps.exe: windowed program (PE subsystem 2)"
        cp "$icons/skyramps-256.png" "$dest/skyramps.png"
        ;;
    osx-arm64)
        cp "$icons/skyramps-512.png" "$dest/skyramps.png"
        ;;
    esac
    echo "$dest: $(du -sh "$dest" | cut -f1)"
done
