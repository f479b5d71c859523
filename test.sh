#!/usr/bin/env bash
# Runs every test: the headless core tests, then the desktop tests in a real window
# (under Xvfb when there is no display). Exits non-zero on any failure.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# What the desktop tests need when there is no display: Xvfb, xauth and Mesa's software GL.
missing_x_packages() {
    local missing=()
    command -v xvfb-run >/dev/null 2>&1 && command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
    command -v xauth >/dev/null 2>&1 || missing+=(xauth)
    local dri found=""
    for dri in /usr/lib/*/dri/swrast_dri.so /usr/lib/dri/swrast_dri.so /usr/lib64/dri/swrast_dri.so; do
        [ -e "$dri" ] && found=1
    done
    [ -n "$found" ] || missing+=(libgl1-mesa-dri)
    echo "${missing[@]:-}"
}

if [ -z "${DISPLAY:-}" ]; then
    missing="$(missing_x_packages)"
    if [ -n "$missing" ]; then
        if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
            echo "test.sh: installing $missing for the desktop tests"
            export DEBIAN_FRONTEND=noninteractive
            apt-get update -qq
            # shellcheck disable=SC2086
            apt-get install -y -qq $missing >/dev/null
        else
            echo "test.sh: the desktop tests need a display or these packages: $missing" >&2
            echo "test.sh: install them (for example: sudo apt-get install $missing) and run again" >&2
            exit 1
        fi
    fi
fi

dotnet build Orvanta.sln -c Release -v quiet -nologo
dotnet test tests/Orvanta.Tests -c Release --no-build -v quiet -nologo

# MonoGame binds its graphics to the first thread that touches it, so the window tests and the rig's
# offscreen tests each get a process of their own.
desktop_tests() {
    if [ -n "${DISPLAY:-}" ]; then
        dotnet test tests/Orvanta.Desktop.Tests -c Release --no-build -v quiet -nologo "$@"
    else
        xvfb-run -a -s "-screen 0 2000x2000x24" dotnet test tests/Orvanta.Desktop.Tests -c Release --no-build -v quiet -nologo "$@"
    fi
}
desktop_tests --filter "FullyQualifiedName!~Orvanta.Desktop.Tests.rig"
desktop_tests --filter "FullyQualifiedName~Orvanta.Desktop.Tests.rig"
echo "test.sh: all tests passed"
