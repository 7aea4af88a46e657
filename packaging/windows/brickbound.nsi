; The game's Windows installer, built on Linux by packaging/build-windows.sh with makensis.
; Installs for the current user (no administrator rights, under %LOCALAPPDATA%\Programs) or,
; for an administrator who picks it, for everyone (under Program Files). Silent: /S, with
; /CurrentUser (the default) or /AllUsers. The player's own folders (%APPDATA%\Brickbound and
; %LOCALAPPDATA%\Brickbound) are never touched, by the uninstaller either.
; Defined by the build script: VERSION, RELEASE (the release folder), ICON, OUTFILE, FILES (the
; list of what the uninstaller removes, made from the release folder).

Unicode true
; A 64-bit installer, as the game is: it also runs where only 64-bit Windows programs can (a 64-bit Wine).
Target amd64-unicode
SetCompressor /SOLID lzma
ManifestDPIAware true

!define UNINSTKEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Brickbound"
; In the installed folder when it was installed for everyone: the uninstaller then removes the
; shortcuts and the entry of every user.
!define EVERYONE_MARK "installed-for-everyone"

Name "Brickbound"
OutFile "${OUTFILE}"
BrandingText "Brickbound ${VERSION}"

!define MULTIUSER_EXECUTIONLEVEL Highest
!define MULTIUSER_MUI
!define MULTIUSER_INSTALLMODE_COMMANDLINE
!define MULTIUSER_INSTALLMODE_DEFAULT_CURRENTUSER
!define MULTIUSER_INSTALLMODE_INSTDIR "Brickbound"
!define MULTIUSER_USE_PROGRAMFILES64
!define MULTIUSER_NOUNINSTALL
!include MultiUser.nsh
!include MUI2.nsh
!include LogicLib.nsh
!include FileFunc.nsh

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_COMPONENTSPAGE_NODESC

!insertmacro MULTIUSER_PAGE_INSTALLMODE
!insertmacro MUI_PAGE_COMPONENTS
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!define MUI_FINISHPAGE_RUN "$INSTDIR\Brickbound.exe"
!define MUI_FINISHPAGE_RUN_TEXT "Play Brickbound now"
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"

Function .onInit
  !insertmacro MULTIUSER_INIT
FunctionEnd

Section "Brickbound (the game)" SecGame
  SectionIn RO
  SetOutPath "$INSTDIR"
  File /r "${RELEASE}/*"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  ${If} $MultiUser.InstallMode == "AllUsers"
    FileOpen $0 "$INSTDIR\${EVERYONE_MARK}" w
    FileWrite $0 "Brickbound was installed here for every user of this computer.$\r$\n"
    FileClose $0
  ${EndIf}
  CreateShortcut "$SMPROGRAMS\Brickbound.lnk" "$INSTDIR\Brickbound.exe" "" "$INSTDIR\Brickbound.exe" 0

  ; Apps & Features
  WriteRegStr SHCTX "${UNINSTKEY}" "DisplayName" "Brickbound"
  WriteRegStr SHCTX "${UNINSTKEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr SHCTX "${UNINSTKEY}" "Publisher" "Brickbound team"
  WriteRegStr SHCTX "${UNINSTKEY}" "DisplayIcon" "$INSTDIR\Brickbound.exe,0"
  WriteRegStr SHCTX "${UNINSTKEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr SHCTX "${UNINSTKEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegStr SHCTX "${UNINSTKEY}" "QuietUninstallString" '"$INSTDIR\Uninstall.exe" /S'
  WriteRegDWORD SHCTX "${UNINSTKEY}" "NoModify" 1
  WriteRegDWORD SHCTX "${UNINSTKEY}" "NoRepair" 1
  ${GetSize} "$INSTDIR" "/S=0K" $0 $1 $2
  IntFmt $0 "0x%08X" $0
  WriteRegDWORD SHCTX "${UNINSTKEY}" "EstimatedSize" "$0"
SectionEnd

Section "A shortcut on the desktop" SecDesktop
  CreateShortcut "$DESKTOP\Brickbound.lnk" "$INSTDIR\Brickbound.exe" "" "$INSTDIR\Brickbound.exe" 0
SectionEnd

Function un.onInit
  ${If} ${FileExists} "$INSTDIR\${EVERYONE_MARK}"
    SetShellVarContext all
  ${Else}
    SetShellVarContext current
  ${EndIf}
FunctionEnd

; Only what the installer put there is removed, file by file: a folder the player chose that
; holds anything else keeps it. The progress, settings and logs live elsewhere and stay.
Section "Uninstall"
  Delete "$SMPROGRAMS\Brickbound.lnk"
  Delete "$DESKTOP\Brickbound.lnk"
  !include "${FILES}"
  Delete "$INSTDIR\${EVERYONE_MARK}"
  Delete "$INSTDIR\Uninstall.exe"
  RMDir "$INSTDIR"
  DeleteRegKey SHCTX "${UNINSTKEY}"
SectionEnd
